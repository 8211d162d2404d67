# Shared by the measurement scripts: paths, a fresh profile per run, the median, the flow's checks.
# Sourced, not run.

REPO=$(cd "$(dirname "${BASH_SOURCE[0]}")/../.." && pwd)
FLOW_SCRIPT="$REPO/bench/scripts/goal-kicking-flow.txt"
DESKTOP_PROJECT="$REPO/src/Vessa.Desktop"
DESKTOP_BIN="$DESKTOP_PROJECT/bin/Release/net10.0/Vessa.Desktop"

# The runs move HOME to a temp folder (so shares land in a temp Pictures folder); the packages stay where
# the normal restore put them, so no run restores anything from the network.
export NUGET_PACKAGES="${NUGET_PACKAGES:-$HOME/.nuget/packages}"
export DOTNET_NOLOGO=1 DOTNET_CLI_TELEMETRY_OPTOUT=1 DOTNET_SKIP_FIRST_TIME_EXPERIENCE=1

# Builds the Release app once, with the normal HOME, before anything is timed (VESSA_BENCH_NO_BUILD=1 skips it,
# for several scripts run side by side on one build).
build_release() {
    [[ ${VESSA_BENCH_NO_BUILD:-0} == 1 ]] && return 0
    dotnet build -c Release "$REPO/src/Vessa.ContentServer" -v quiet -nologo >/dev/null || { echo "Release build failed" >&2; exit 1; }
    dotnet build -c Release "$DESKTOP_PROJECT" -v quiet -nologo >/dev/null || { echo "Release build failed" >&2; exit 1; }
}

# A fresh run folder holding home/ (HOME and DOTNET_CLI_HOME) and data/ (--data-dir); prints its path.
fresh_run_dir() {
    local dir
    dir=$(mktemp -d "${TMPDIR:-/tmp}/vessa-bench-XXXXXX")
    mkdir -p "$dir/home" "$dir/data"
    echo "$dir"
}

# Reads numbers, one a line, and prints their median.
median() {
    sort -n | awk '{ v[NR] = $1 } END { if (NR == 0) exit 1; if (NR % 2) print v[(NR + 1) / 2]; else print (v[NR / 2] + v[NR / 2 + 1]) / 2 }'
}

# Milliseconds since the epoch.
now_ms() { date +%s%3N; }

# The flow reached its end: the score service accepted the score and the share card was written under the run's home.
# Prints what is missing and fails otherwise.
check_flow() {
    local log=$1 home=$2 ok=0 picture
    grep -q '"accepted": true' "$log" || { echo "  missing: the score service's acceptance in $log" >&2; ok=1; }
    picture=$(grep -o "Share: picture written to $home/Pictures/Vessa/[^ ]*\.png" "$log" | head -1 | sed 's/^Share: picture written to //')
    if [[ -z "$picture" ]]; then echo "  missing: \"Share: picture written to $home/Pictures/Vessa/...\" in $log" >&2; ok=1
    elif [[ ! -s "$picture" ]]; then echo "  missing: the shared picture $picture" >&2; ok=1
    fi
    return $ok
}

CONTENT_SERVER_BIN="$REPO/src/Vessa.ContentServer/bin/Release/net10.0/Vessa.ContentServer"

# Starts the club content server alone on a free loopback port with data in $1; sets CONTENT_PID and
# CONTENT_URL. The score secret is a fresh random one, shared with the app through the environment.
start_content_server() {
    local data=$1 tries=0
    export VESSA_SCORE_SECRET
    VESSA_SCORE_SECRET=$(od -An -tx1 -N20 /dev/urandom | tr -d ' \n')
    "$CONTENT_SERVER_BIN" --port 0 --data "$data" >"$data/server.txt" 2>&1 &
    CONTENT_PID=$!
    until CONTENT_URL=$(grep -o 'listening on http://127\.0\.0\.1:[0-9]*' "$data/server.txt" | sed 's/^listening on //'); do
        sleep 0.1
        if (( ++tries > 100 )) || ! kill -0 "$CONTENT_PID" 2>/dev/null; then
            echo "the content server did not start, see $data/server.txt" >&2; return 1
        fi
    done
}

# The content server's memory high-water mark in kB, then stops it.
stop_content_server() {
    awk '/VmHWM/ { print $2 }' "/proc/$CONTENT_PID/status" 2>/dev/null || echo 0
    kill "$CONTENT_PID" 2>/dev/null || true
    wait "$CONTENT_PID" 2>/dev/null || true
}

YARDSTICK_BIN="$REPO/bench/Yardstick/bin/Release/net10.0/Yardstick"
DESKTOP_PUBLISHED="$REPO/bench/scripts/bin/published"
DESKTOP_PUBLISHED_BIN="$DESKTOP_PUBLISHED/Vessa.Desktop"

# The yardstick of the start-up scripts: a bare program on the same runtime (bench/Yardstick).
build_yardstick() {
    [[ ${VESSA_BENCH_NO_BUILD:-0} == 1 ]] && return 0
    dotnet build -c Release "$REPO/bench/Yardstick" -v quiet -nologo >/dev/null || { echo "yardstick build failed" >&2; exit 1; }
}

# The app as it ships: published for linux-x64, compiled ahead of time (ReadyToRun).
publish_release() {
    [[ ${VESSA_BENCH_NO_BUILD:-0} == 1 ]] && return 0
    dotnet publish -c Release -r linux-x64 --self-contained false "$DESKTOP_PROJECT" -o "$DESKTOP_PUBLISHED" -v quiet -nologo >/dev/null \
        || { echo "publish failed" >&2; exit 1; }
}
