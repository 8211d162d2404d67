#!/usr/bin/env bash
# Wall time of 60 s of headless goal-kicking play (--scene 4 --headless --seconds 60, start-up and exit included),
# as the built Release app and as the published ReadyToRun app, each run beside the yardstick (a bare `dotnet`
# program, bench/Yardstick). Prints each run, the medians, the ratio to the yardstick and the play speed against
# real time.
# Usage: bench/scripts/headless-play.sh [RUNS=7]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-7}
seconds=60

build_release
build_yardstick
publish_release

# One timed command, on a fresh profile; prints the milliseconds.
timed() {
    local dir start end
    dir=$(fresh_run_dir)
    start=$(now_ms)
    HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" "$@" --data-dir "$dir/data" >"$dir/stdout.txt" 2>"$dir/stderr.txt" \
        || { echo "run failed: $*, see $dir" >&2; return 1; }
    end=$(now_ms)
    grep -q "Headless run ended after $((seconds * 60)) frames" "$dir/data/vessa.log" \
        || { echo "run did not play $seconds s: see $dir/data/vessa.log" >&2; return 1; }
    echo $((end - start))
}

yard_times=()
for how in built published; do
    bin=$([[ $how == built ]] && echo "$DESKTOP_BIN" || echo "$DESKTOP_PUBLISHED_BIN")
    times=()
    for i in $(seq "$runs"); do
        start=$(now_ms); "$YARDSTICK_BIN" >/dev/null; yard=$(($(now_ms) - start))
        ms=$(timed "$bin" --scene 4 --headless --seconds "$seconds")
        echo "$how $i: ${ms} ms (yardstick ${yard} ms)"
        times+=("$ms"); yard_times+=("$yard")
    done
    med=$(printf '%s\n' "${times[@]}" | median)
    ymed=$(printf '%s\n' "${yard_times[@]}" | median)
    awk -v m="$med" -v y="$ymed" -v s="$seconds" -v how="$how" 'BEGIN {
        printf "median, %s app: %d ms for %d s of play = %.1fx real time (target >= 60x); yardstick %d ms, ratio %.1f\n", how, m, s, s * 1000 / m, y, m / y }'
done
