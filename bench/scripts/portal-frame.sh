#!/usr/bin/env bash
# The opened portal's frame against the goal-kicking frame (the yardstick), in one process and one hidden window
# under Xvfb (`portal-interleaved`: the cases in a shuffled order every round), at 540 × 960 and 1080 × 1920 in
# turn, RUNS processes each. Prints every run's ratios and, per size and case, the median ratio to the yardstick.
# With OTHER (another build's Vessa.Bench.dll, e.g. /work/before/bench/Vessa.Bench/bin/Release/net10.0/Vessa.Bench.dll)
# its processes run in turn with this tree's, and its medians are printed beside.
# Usage: bench/scripts/portal-frame.sh [RUNS=3] [ROUNDS=10] [OTHER]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-3}
rounds=${2:-10}
other=${3:-}
bench_dll="$REPO/bench/Vessa.Bench/bin/Release/net10.0/Vessa.Bench.dll"
if [[ ${VESSA_BENCH_NO_BUILD:-0} != 1 ]]; then
    dotnet build -c Release "$REPO/bench/Vessa.Bench" -v quiet -nologo >/dev/null || { echo "bench build failed" >&2; exit 1; }
fi
sides=(this)
[[ -n $other ]] && sides=(this other)

out=$(mktemp -d "${TMPDIR:-/tmp}/vessa-portal-frame-XXXXXX")
for i in $(seq "$runs"); do
    for width in 540 1080; do
        for side in "${sides[@]}"; do
            dll=$bench_dll
            [[ $side == other ]] && dll=$other
            xvfb-run -a -s "-screen 0 1200x2000x24" dotnet "$dll" portal-interleaved "$rounds" "$width" >"$out/$side-$width-$i.txt" 2>&1 \
                || { echo "the benchmark failed, see $out/$side-$width-$i.txt" >&2; exit 1; }
            echo "run $i, $side, $width wide, load $(cut -d' ' -f1 /proc/loadavg): $(grep -o '^[A-Za-z]* *median *[0-9.]* ms.*ratio [0-9.]*' "$out/$side-$width-$i.txt" | awk '{ printf "%s %s ms (%s)  ", $1, $3, $NF }')"
        done
    done
done
for side in "${sides[@]}"; do
    for width in 540 1080; do
        for case in PortalFrame PortalFrameTurning; do
            ratio=$(cat "$out"/"$side"-"$width"-*.txt | awk -v c="$case" '$1 == c { print $NF }' | median)
            echo "$side: median ratio to goal kicking, $width wide, $case: $ratio (goal: at most 1.5)"
        done
    done
done
rm -rf "$out"
