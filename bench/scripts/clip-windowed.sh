#!/usr/bin/env bash
# The windowed frame rate of goal kicking with and without a clip recording, in turn under Xvfb: each round runs
# the app for 600 frames without a recording, 600 frames recording from 1 s to 9 s of game time, and 1 frame (the
# start-up, taken off the other two). A window holds its 60 a second cap where it can, so a frame rate below 60 is
# the machine's limit; the ratio is the recording run's frame rate over the plain run's.
# Usage: bench/scripts/clip-windowed.sh [ROUNDS=4] [SIZE=1080x1920]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
rounds=${1:-4}
size=${2:-1080x1920}
build_release

scripts=$(mktemp -d "${TMPDIR:-/tmp}/vessa-clip-bench-XXXXXX")
printf '# no input\n' >"$scripts/plain.txt"
printf '1.0 record start\n9.0 record stop\n' >"$scripts/record.txt"

# Wall milliseconds of one windowed goal-kicking run of $1 frames with the input script $2, on a fresh profile.
run_ms() {
    local dir start end
    dir=$(fresh_run_dir)
    start=$(now_ms)
    HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" xvfb-run -a -s "-screen 0 2000x2000x24" "$DESKTOP_BIN" --scene-id 2 \
        --size "$size" --frames "$1" --input "$2" --data-dir "$dir/data" >"$dir/stdout.txt" 2>"$dir/stderr.txt" \
        || { echo "the app failed, see $dir" >&2; return 1; }
    end=$(now_ms)
    if [[ $2 == *record.txt ]] && ! grep -q 'Clip: .* saved to' "$dir/data/vessa.log"; then
        echo "no clip was saved, see $dir" >&2; return 1
    fi
    echo $((end - start))
}
fps() { awk -v ms="$1" -v start="$2" 'BEGIN { printf "%.1f", 599 / ((ms - start) / 1000) }'; }

plain=() record=()
for i in $(seq "$rounds"); do
    s=$(run_ms 1 "$scripts/plain.txt")
    p=$(run_ms 600 "$scripts/plain.txt")
    r=$(run_ms 600 "$scripts/record.txt")
    fp=$(fps "$p" "$s") fr=$(fps "$r" "$s")
    echo "round $i ($size): start-up ${s} ms; plain ${p} ms = ${fp} fps; recording ${r} ms = ${fr} fps"
    plain+=("$fp") record+=("$fr")
done
mp=$(printf '%s\n' "${plain[@]}" | median)
mr=$(printf '%s\n' "${record[@]}" | median)
echo "median of $rounds at $size: plain ${mp} fps, recording ${mr} fps, ratio $(awk -v a="$mr" -v b="$mp" 'BEGIN { printf "%.2f", a / b }') (target >= 0.90)"
rm -rf "$scripts"
