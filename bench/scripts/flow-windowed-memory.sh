#!/usr/bin/env bash
# Peak memory (max RSS) of the windowed game under Xvfb while it plays the goal-kicking flow in real time.
# Usage: bench/scripts/flow-windowed-memory.sh [RUNS=5] [embedded|apart]   (about 85 s a run)
#
# embedded (the default): the whole visit as a user has it, the club content server inside the app, one process.
# apart: the content server runs as its own process (--content URL) and its high-water mark is printed beside
# the game's, to tell the two apart.
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-5}
mode=${2:-embedded}
[[ $mode == embedded || $mode == apart ]] || { echo "usage: $0 [RUNS] [embedded|apart]" >&2; exit 2; }
seconds=90   # the flow ends with the back key at 82 s; this only bounds a run that goes wrong

build_release
peaks=()
for i in $(seq "$runs"); do
    dir=$(fresh_run_dir)
    content=()
    if [[ $mode == apart ]]; then
        mkdir -p "$dir/server"
        start_content_server "$dir/server"
        content=(--content "$CONTENT_URL")
    fi
    # The app itself runs under time, so the figure is the app's own high-water mark, not a launcher's.
    HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" xvfb-run -a -s "-screen 0 1280x1024x24" \
        /usr/bin/time -v -o "$dir/time.txt" \
        "$DESKTOP_BIN" --scene-id 2 --input "$FLOW_SCRIPT" --seconds "$seconds" --data-dir "$dir/data" "${content[@]}" \
        >"$dir/stdout.txt" 2>"$dir/stderr.txt" || { [[ $mode == apart ]] && stop_content_server >/dev/null; echo "run $i failed, see $dir" >&2; exit 1; }
    server=""
    if [[ $mode == apart ]]; then server_kb=$(stop_content_server); server=", content server $((server_kb / 1024)) MB"; fi
    kb=$(awk -F': ' '/Maximum resident set size/ { print $2 }' "$dir/time.txt")
    status=ok
    check_flow "$dir/data/vessa.log" "$dir/home" || status="INCOMPLETE FLOW"
    echo "run $i: app max RSS $((kb / 1024)) MB ($kb kB)$server," \
        "wall $(awk -F'): ' '/Elapsed/ { print $2 }' "$dir/time.txt"), $status, $dir"
    peaks+=("$kb")
done
med=$(printf '%s\n' "${peaks[@]}" | median)
echo "median max RSS of the windowed app ($mode content server), $runs runs: $(awk -v k="$med" 'BEGIN { printf "%.1f", k / 1024 }') MB (target <= 300 MB)"
