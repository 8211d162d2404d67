#!/usr/bin/env bash
# The followed face frame against the bare landmark pass (`face-frame`, one OpenCV thread) for this tree's bench and
# another build of it (e.g. a before build's bench folder), run in turn RUNS times so load drift falls on both alike.
# Each run prints its whole frame / bare pass ratio (the bare pass is run beside it in the same process); the
# medians of the ratios and of the parts follow, with the load average at each run.
# Usage: bench/scripts/face-frame-compare.sh [RUNS=3] [ROUNDS=10] [OTHER_BENCH_DLL]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-3}
rounds=${2:-10}
other=${3:-}
this="$REPO/bench/Vessa.Bench/bin/Release/net10.0/Vessa.Bench.dll"
[[ ${VESSA_BENCH_NO_BUILD:-0} == 1 ]] || dotnet build -c Release "$REPO/bench/Vessa.Bench" -v quiet -nologo >/dev/null \
    || { echo "Release build failed" >&2; exit 1; }

benches=("$this")
[[ -n $other ]] && benches+=("$other")
out=$(mktemp -d "${TMPDIR:-/tmp}/vessa-face-frame-XXXXXX")
for i in $(seq "$runs"); do
    for b in "${benches[@]}"; do
        name=$([[ $b == "$this" ]] && echo this || echo other)
        dotnet "$b" face-frame "$rounds" >"$out/$name-$i.txt"
        echo "$name run $i: $(grep -o 'load .*' "$out/$name-$i.txt" | head -1), $(grep 'whole frame / bare' "$out/$name-$i.txt")"
    done
done
for name in this other; do
    ls "$out"/$name-*.txt >/dev/null 2>&1 || continue
    echo "== $name ($([[ $name == this ]] && echo "$this" || echo "$other")), medians over $runs runs"
    # The parts are the lines of a 40-column name and a number.
    awk 'length($0) > 41 && substr($0, 41) ~ /^ *[0-9.]+$/ { print substr($0, 1, 40) }' "$out/$name-1.txt" | while IFS= read -r part; do
        value=$(awk -v p="$part" 'substr($0, 1, 40) == p { print substr($0, 41) + 0 }' "$out"/$name-*.txt | median)
        printf '%s %s\n' "$part" "$value"
    done
    echo "whole frame / bare landmark pass: $(grep -h 'whole frame / bare' "$out"/$name-*.txt | grep -o '[0-9.]*$' | median)"
done
rm -rf "$out"
