#!/usr/bin/env bash
# Requests a second for three static answers (a 216 kB picture, the portal document, a face-paint bundle) from the
# content server and from nginx serving an export of the same content, same load tool, same cores, interleaved.
# Needs nginx and wrk (Debian/Ubuntu: apt-get install nginx wrk); without them it says so and exits 0.
#   bench/scripts/static-content.sh [ROUNDS] [SECONDS]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"

ROUNDS=${1:-5}
SECONDS_EACH=${2:-5}
CORES=${VESSA_BENCH_CORES:-0-3}          # both servers on these cores
LOAD_CORES=${VESSA_BENCH_LOAD_CORES:-4-7} # wrk on these
NGINX=$(command -v nginx || true)
WRK=$(command -v wrk || true)
if [[ -z $NGINX || -z $WRK ]]; then
    echo "static-content: nginx and wrk are needed (apt-get install nginx wrk); nothing measured."
    exit 0
fi

build_release
dir=$(fresh_run_dir)
chmod a+rx "$dir"   # nginx's workers run as an unprivileged user
trap 'kill $server_pid $nginx_pid 2>/dev/null || true; rm -rf "$dir"' EXIT
SERVER_PORT=18090
NGINX_PORT=18091
BASE="http://127.0.0.1:$NGINX_PORT"
SERVER="$REPO/src/Vessa.ContentServer/bin/Release/net10.0/Vessa.ContentServer"

# The export names the same public address the server writes into its documents, so both answer the same bytes.
"$SERVER" export "$dir/export" --public-base-url "$BASE" --data "$dir/data" >/dev/null
cat > "$dir/nginx.conf" <<CONF
worker_processes 4;
pid $dir/nginx.pid;
error_log $dir/nginx-error.log;
events { worker_connections 1024; }
http {
    access_log off;
    sendfile on;
    tcp_nopush on;
    open_file_cache max=1000;
    default_type application/octet-stream;
    client_body_temp_path $dir/nginx-tmp;
    proxy_temp_path $dir/nginx-tmp;
    fastcgi_temp_path $dir/nginx-tmp;
    uwsgi_temp_path $dir/nginx-tmp;
    scgi_temp_path $dir/nginx-tmp;
    server { listen 127.0.0.1:$NGINX_PORT; root $dir/export; }
}
CONF
mkdir -p "$dir/nginx-tmp"
taskset -c "$CORES" "$NGINX" -c "$dir/nginx.conf" -g 'daemon off;' &
nginx_pid=$!
taskset -c "$CORES" "$SERVER" --urls "http://127.0.0.1:$SERVER_PORT" --data "$dir/data" --public-base-url "$BASE" \
    ${VESSA_BENCH_SERVER_ARGS:-} >"$dir/server.log" 2>&1 &
server_pid=$!
for _ in $(seq 100); do curl -sf "http://127.0.0.1:$SERVER_PORT/" >/dev/null && break; sleep 0.1; done

PATHS=(/pictures/kicking/instructions-android.png /config/portal.json /facepaint/home/Android/facepaintbundle)
for path in "${PATHS[@]}"; do
    # The export builds its kit's bundle from the kit's plain files (same size, other bytes): nginx serves the
    # server's own answer, so both send the very same bytes.
    curl -sf "http://127.0.0.1:$SERVER_PORT$path" -o "$dir/export$path"
    a=$(curl -sf "http://127.0.0.1:$SERVER_PORT$path" | md5sum | cut -c1-12); b=$(curl -sf "$BASE$path" | md5sum | cut -c1-12)
    echo "$path: $(stat -c %s "$dir/export$path") bytes, server md5 $a, nginx md5 $b"
    [[ $a == "$b" ]] || { echo "static-content: the two answers differ for $path" >&2; exit 1; }
done

rps() { taskset -c "$LOAD_CORES" "$WRK" -t4 -c64 -d"${SECONDS_EACH}s" "$1" | awk '/Requests\/sec/ { print $2 }'; }
# Warm-up: the server's code reaches its optimised tier and its answers are in memory before anything is counted.
for path in "${PATHS[@]}"; do taskset -c "$LOAD_CORES" "$WRK" -t4 -c64 -d2s "http://127.0.0.1:$SERVER_PORT$path" >/dev/null; done
declare -A server_runs nginx_runs
for round in $(seq "$ROUNDS"); do
    for path in "${PATHS[@]}"; do
        s=$(rps "http://127.0.0.1:$SERVER_PORT$path"); n=$(rps "$BASE$path")
        server_runs[$path]+="$s "; nginx_runs[$path]+="$n "
        printf 'round %d %-45s server %10.0f  nginx %10.0f  ratio %.2f\n' "$round" "$path" "$s" "$n" "$(echo "$s / $n" | bc -l)"
    done
done
echo "medians (requests a second):"
for path in "${PATHS[@]}"; do
    s=$(tr ' ' '\n' <<<"${server_runs[$path]}" | grep . | median); n=$(tr ' ' '\n' <<<"${nginx_runs[$path]}" | grep . | median)
    printf '  %-45s server %10.0f  nginx %10.0f  ratio %.2f (goal >= 0.5)\n' "$path" "$s" "$n" "$(echo "$s / $n" | bc -l)"
done
