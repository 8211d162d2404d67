#!/usr/bin/env bash
# The windowed portal's frame rate under Xvfb, from the log's frame count: the portal is opened by 25 s and the phone
# turns to and fro from 28 s on (portal-turning-windowed.txt); a run of 60 s and one of 30 s, fresh profiles on one
# machine cache, and the frames between them over the 30 s. Goal kicking's window the same way (--scene-id 2, no
# input) is run in turn beside it as the yardstick. A window holds its 60 a second cap where it can.
# Usage: bench/scripts/portal-windowed-fps.sh [RUNS=2] [SIZE=540x960]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-2}
size=${2:-540x960}
build_release
machine=$(fresh_run_dir)
trap 'rm -rf "$machine"' EXIT

# Frames of one windowed run of $1 seconds of scene id $2 with the input script $3 (or none).
frames() {
    local dir
    dir=$(fresh_run_dir)
    local input=()
    [[ -n ${3:-} ]] && input=(--input "$3")
    HOME="$machine/home" DOTNET_CLI_HOME="$machine/home" xvfb-run -a -s "-screen 0 2000x2000x24" "$DESKTOP_BIN" --scene-id "$2" \
        --size "$size" --seconds "$1" "${input[@]}" --data-dir "$dir/data" >"$dir/stdout.txt" 2>"$dir/stderr.txt" \
        || { echo "the app failed, see $dir" >&2; return 1; }
    grep -o 'Module run ended ([A-Za-z]*) after [0-9]* frames' "$dir/data/vessa.log" | grep -o '[0-9]* frames' | grep -o '[0-9]*' \
        || { echo "no frame count in $dir/data/vessa.log" >&2; return 1; }
    rm -rf "$dir"
}

frames 30 1 "$REPO/bench/scripts/portal-turning-windowed.txt" >/dev/null   # fills the machine's generated content
portal=() kicking=()
for i in $(seq "$runs"); do
    a=$(frames 30 1 "$REPO/bench/scripts/portal-turning-windowed.txt"); b=$(frames 60 1 "$REPO/bench/scripts/portal-turning-windowed.txt")
    c=$(frames 30 2); d=$(frames 60 2)
    p=$(awk -v a="$a" -v b="$b" 'BEGIN { printf "%.1f", (b - a) / 30 }'); k=$(awk -v a="$c" -v b="$d" 'BEGIN { printf "%.1f", (b - a) / 30 }')
    echo "round $i ($size): portal turning $p frames/s ($a, $b frames), goal kicking $k frames/s ($c, $d frames)"
    portal+=("$p") kicking+=("$k")
done
pm=$(printf '%s\n' "${portal[@]}" | median); km=$(printf '%s\n' "${kicking[@]}" | median)
echo "median at $size: portal turning $pm frames/s, goal kicking $km frames/s, ratio $(awk -v p="$pm" -v k="$km" 'BEGIN { printf "%.2f", p / k }') (goal: 60 frames/s)"
