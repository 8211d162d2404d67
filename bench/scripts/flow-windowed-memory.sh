#!/usr/bin/env bash
# Peak memory (max RSS) of the windowed game under Xvfb while it plays the goal-kicking flow in real time.
# Usage: bench/scripts/flow-windowed-memory.sh [RUNS=5]   (about 85 s a run)
#
# The content server runs as its own process here (--content URL): a windowed run started from the command
# line opens the module before the embedded server is up, so its content addresses come out empty and the
# flow never leaves the loading screen. The server's own high-water mark is printed beside the game's.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-5}
seconds=90   # the flow ends with the back key at 82 s; this only bounds a run that goes wrong

build_release
peaks=()
for i in $(seq "$runs"); do
    dir=$(fresh_run_dir)
    mkdir -p "$dir/server"
    start_content_server "$dir/server"
    # The app itself runs under time, so the figure is the game's own high-water mark, not a launcher's.
    HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" xvfb-run -a -s "-screen 0 1280x1024x24" \
        /usr/bin/time -v -o "$dir/time.txt" \
        "$DESKTOP_BIN" --scene-id 2 --input "$FLOW_SCRIPT" --seconds "$seconds" --data-dir "$dir/data" --content "$CONTENT_URL" \
        >"$dir/stdout.txt" 2>"$dir/stderr.txt" || { stop_content_server >/dev/null; echo "run $i failed, see $dir" >&2; exit 1; }
    server_kb=$(stop_content_server)
    kb=$(awk -F': ' '/Maximum resident set size/ { print $2 }' "$dir/time.txt")
    status=ok
    check_flow "$dir/data/vessa.log" "$dir/home" || status="INCOMPLETE FLOW"
    echo "run $i: game max RSS $((kb / 1024)) MB ($kb kB), content server $((server_kb / 1024)) MB," \
        "wall $(awk -F'): ' '/Elapsed/ { print $2 }' "$dir/time.txt"), $status, $dir"
    peaks+=("$kb")
done
med=$(printf '%s\n' "${peaks[@]}" | median)
echo "median max RSS of the windowed game, $runs runs: $(awk -v k="$med" 'BEGIN { printf "%.1f", k / 1024 }') MB (target <= 300 MB)"
