#!/usr/bin/env bash
# Peak memory (max RSS) of the windowed app under Xvfb, the content server embedded, while it plays one visit of
# an experience in real time from the dispatch scene (or the cutout's scene).
# Usage: bench/scripts/visit-windowed-memory.sh [RUNS=3] [facepaint|cutout|portal]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-3}
visit=${2:-facepaint}
case $visit in
    facepaint) start=(--scene-id 0); script="$REPO/bench/scripts/face-paint-visit-windowed.txt"; seconds=26 ;;
    cutout) start=(--scene FaceCutout); script="$REPO/bench/scripts/face-cutout-visit.txt"; seconds=12 ;;
    portal) start=(--scene-id 1); script="$REPO/bench/scripts/portal-visit-windowed.txt"; seconds=46 ;;
    *) echo "usage: $0 [RUNS] [facepaint|cutout|portal]" >&2; exit 2 ;;
esac

build_release
peaks=()
for i in $(seq "$runs"); do
    dir=$(fresh_run_dir)
    # The app itself runs under time, so the figure is the app's own high-water mark.
    HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" xvfb-run -a -s "-screen 0 1280x1024x24" \
        /usr/bin/time -v -o "$dir/time.txt" \
        "$DESKTOP_BIN" "${start[@]}" --input "$script" --seconds "$seconds" --data-dir "$dir/data" \
        >"$dir/stdout.txt" 2>"$dir/stderr.txt" || { echo "run $i failed, see $dir" >&2; exit 1; }
    kb=$(awk -F': ' '/Maximum resident set size/ { print $2 }' "$dir/time.txt")
    status=ok
    grep -q "Share: picture written to $dir/home/Pictures/Vessa/" "$dir/data/vessa.log" || status="NO SHARE"
    echo "run $i: app max RSS $((kb / 1024)) MB ($kb kB), wall $(awk -F'): ' '/Elapsed/ { print $2 }' "$dir/time.txt"), $status, $dir"
    peaks+=("$kb")
done
med=$(printf '%s\n' "${peaks[@]}" | median)
echo "median max RSS of the windowed $visit visit (embedded content server), $runs runs: $(awk -v k="$med" 'BEGIN { printf "%.1f", k / 1024 }') MB (target <= 300 MB)"
