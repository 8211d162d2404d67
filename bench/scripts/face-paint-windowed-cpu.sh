#!/usr/bin/env bash
# The windowed face-paint visit's CPU time per frame and its frame rate: 20 s from the dispatch scene in real time
# (--scene-id 0 --seconds 20) in a window of the given size under Xvfb, on a warm profile (one untimed run first).
# With a second app (another build of Vessa.Desktop, e.g. main's), the two run in turn, so load drift falls on both
# alike. Prints each run's CPU time, frames and frames a second (frames from the log), then the medians and the
# ratio of CPU per frame to the second app's.
# Usage: bench/scripts/face-paint-windowed-cpu.sh [RUNS=3] [SIZE=540x960] [OTHER_APP]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-3}
size=${2:-540x960}
other=${3:-}
seconds=20

build_release

apps=("$DESKTOP_BIN")
[[ -n $other ]] && apps+=("$other")
declare -A profile per_frame rates
run_app() {
    local app=$1 dir=$2
    HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" xvfb-run -a -s "-screen 0 1200x2000x24" /usr/bin/time -f "%e %U %S" -o "$dir/time.txt" \
        "$app" --scene-id 0 --seconds "$seconds" --size "$size" --data-dir "$dir/data" >"$dir/stdout.txt" 2>"$dir/stderr.txt"
}
for app in "${apps[@]}"; do
    profile[$app]=$(fresh_run_dir)
    run_app "$app" "${profile[$app]}" || { echo "warm-up run of $app failed, see ${profile[$app]}" >&2; exit 1; }
done

for i in $(seq "$runs"); do
    for app in "${apps[@]}"; do
        dir=${profile[$app]}
        : >"$dir/data/vessa.log"
        run_app "$app" "$dir" || { echo "run failed: $app, see $dir" >&2; exit 1; }
        frames=$(grep -o 'Module run ended ([A-Za-z]*) after [0-9]* frames' "$dir/data/vessa.log" | grep -o '[0-9]* frames' | cut -d' ' -f1)
        [[ -n $frames ]] || { echo "no frame count in $dir/data/vessa.log" >&2; exit 1; }
        read -r wall user sys <"$dir/time.txt"
        line=$(awk -v u="$user" -v s="$sys" -v f="$frames" -v secs="$seconds" 'BEGIN {
            printf "%.0f %.2f %.1f", (u + s) * 1000, (u + s) * 1000 / f, f / secs }')
        read -r cpu per rate <<<"$line"
        echo "run $i, $size, $app: CPU ${cpu} ms, $frames frames, ${rate} frames a second, ${per} ms of CPU a frame"
        per_frame[$app]+="$per "; rates[$app]+="$rate "
    done
done
first=""
for app in "${apps[@]}"; do
    p=$(printf '%s\n' ${per_frame[$app]} | median); r=$(printf '%s\n' ${rates[$app]} | median)
    echo "median, $size, $app: ${p} ms of CPU a frame, ${r} frames a second (target 60)"
    [[ -z $first ]] && first=$p || awk -v a="$first" -v b="$p" 'BEGIN { printf "CPU a frame, first app / second app: %.2f\n", a / b }'
done
