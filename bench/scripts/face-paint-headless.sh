#!/usr/bin/env bash
# 20 s of headless face paint from the dispatch scene (--scene-id 0 --headless --seconds 20, start-up and exit
# included) on a warm profile (one untimed run fills it first: the embedded server's generated content is another
# measurement's business), each run beside the yardstick (a bare `dotnet` program, bench/Yardstick). With a second
# app (another build of Vessa.Desktop, e.g. main's), the two run in turn, so load drift falls on both alike.
# Prints each run's wall and CPU time and the camera scene's own wall time (from the log), then the medians, the
# play speed against real time and the ratio to the yardstick.
# Usage: bench/scripts/face-paint-headless.sh [RUNS=5] [OTHER_APP]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-5}
other=${2:-}
seconds=20

build_release
build_yardstick

apps=("$DESKTOP_BIN")
[[ -n $other ]] && apps+=("$other")
declare -A profile walls cpus scenes
for app in "${apps[@]}"; do
    profile[$app]=$(fresh_run_dir)
    HOME="${profile[$app]}/home" DOTNET_CLI_HOME="${profile[$app]}/home" "$app" --scene-id 0 --headless --seconds "$seconds" \
        --data-dir "${profile[$app]}/data" >/dev/null 2>&1 || { echo "warm-up run of $app failed, see ${profile[$app]}" >&2; exit 1; }
done

# Milliseconds between two of the log's ISO stamps.
log_ms() { awk -v a="$1" -v b="$2" 'BEGIN {
    split(substr(a, 12, 12), x, ":"); split(substr(b, 12, 12), y, ":");
    printf "%d", ((y[1] - x[1]) * 3600 + (y[2] - x[2]) * 60 + (y[3] - x[3])) * 1000 }'; }

yard_times=()
for i in $(seq "$runs"); do
    start=$(now_ms); "$YARDSTICK_BIN" >/dev/null; yard_times+=($(($(now_ms) - start)))
    for app in "${apps[@]}"; do
        dir=${profile[$app]}
        : >"$dir/data/vessa.log"
        HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" /usr/bin/time -f "%e %U %S" -o "$dir/time.txt" \
            "$app" --scene-id 0 --headless --seconds "$seconds" --data-dir "$dir/data" >"$dir/stdout.txt" 2>"$dir/stderr.txt" \
            || { echo "run failed: $app, see $dir" >&2; exit 1; }
        grep -q "Headless run ended after $((seconds * 60)) frames" "$dir/data/vessa.log" \
            || { echo "run did not play $seconds s: see $dir/data/vessa.log" >&2; exit 1; }
        read -r wall user sys <"$dir/time.txt"
        wall_ms=$(awk -v w="$wall" 'BEGIN { printf "%d", w * 1000 }')
        cpu_ms=$(awk -v u="$user" -v s="$sys" 'BEGIN { printf "%d", (u + s) * 1000 }')
        scene_ms=$(log_ms "$(grep -m1 'Scene loaded: FacePaintCamera' "$dir/data/vessa.log" | cut -c1-28)" \
            "$(grep -m1 'Headless run ended' "$dir/data/vessa.log" | cut -c1-28)")
        echo "run $i, $app: wall ${wall_ms} ms, CPU ${cpu_ms} ms, camera scene ${scene_ms} ms (yardstick ${yard_times[-1]} ms)"
        walls[$app]+="$wall_ms "; cpus[$app]+="$cpu_ms "; scenes[$app]+="$scene_ms "
    done
done
ymed=$(printf '%s\n' "${yard_times[@]}" | median)
for app in "${apps[@]}"; do
    w=$(printf '%s\n' ${walls[$app]} | median); c=$(printf '%s\n' ${cpus[$app]} | median); s=$(printf '%s\n' ${scenes[$app]} | median)
    awk -v w="$w" -v c="$c" -v s="$s" -v y="$ymed" -v secs="$seconds" -v app="$app" 'BEGIN {
        printf "median, %s: wall %d ms = %.1fx real time (target >= 10x), CPU %d ms, camera scene %d ms; yardstick %d ms, ratio %.1f\n",
            app, w, secs * 1000 / w, c, s, y, w / y }'
done
