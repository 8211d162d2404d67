#!/usr/bin/env bash
# Score posts against an earlier commit: builds the load test (`score-load`) of BASE and of this tree in Release,
# runs them in turn RUNS times (so load drift on the machine falls on both alike), and prints each run, the
# medians and the ratios this tree / BASE of posts a second and of the 99th percentile of the post time.
# Usage: bench/scripts/score-load-compare.sh [BASE] [RUNS] [score-load options, e.g. --store sqlite --clients 32 --seconds 5]
set -euo pipefail
source "$(dirname "$0")/lib.sh"

base=${1:-c3781f2}
runs=${2:-5}
shift $(( $# >= 2 ? 2 : $# ))
options=("$@")
[[ ${#options[@]} -eq 0 ]] && options=(--store sqlite --stored 0 --clients 32 --seconds 5)

work=$(mktemp -d "${TMPDIR:-/tmp}/vessa-score-compare-XXXXXX")
trap 'rm -rf "$work"' EXIT
git -C "$REPO" archive "$base" | tar -x -C "$work"
dotnet build -c Release "$work/bench/Vessa.Bench" -v quiet -nologo >/dev/null || { echo "Release build of $base failed" >&2; exit 1; }
dotnet build -c Release "$REPO/bench/Vessa.Bench" -v quiet -nologo >/dev/null || { echo "Release build failed" >&2; exit 1; }

run() { # tree label
    local line
    line=$(cd "$1" && dotnet bench/Vessa.Bench/bin/Release/net10.0/Vessa.Bench.dll score-load "${options[@]}" | grep "posts/s" | tail -n 1)
    echo "$2: $line" >&2
    echo "$line" | sed -E 's/.* ([0-9.]+) posts\/s, p50 ([0-9.]+) ms, p99 ([0-9.]+) ms.*/\1 \3/'
}

: > "$work/base.txt"; : > "$work/this.txt"
for ((i = 1; i <= runs; i++)); do
    run "$work" "$base" >> "$work/base.txt"
    run "$REPO" "this" >> "$work/this.txt"
done

base_rate=$(cut -d' ' -f1 "$work/base.txt" | median); this_rate=$(cut -d' ' -f1 "$work/this.txt" | median)
base_p99=$(cut -d' ' -f2 "$work/base.txt" | median); this_p99=$(cut -d' ' -f2 "$work/this.txt" | median)
echo "median of $runs runs (${options[*]}):"
echo "  $base: $base_rate posts/s, p99 $base_p99 ms"
echo "  this: $this_rate posts/s, p99 $this_p99 ms"
awk -v a="$this_rate" -v b="$base_rate" -v c="$this_p99" -v d="$base_p99" \
    'BEGIN { printf "  ratio this/%s: posts a second %.2f, p99 %.3f\n", "base", a / b, c / d }'
