#!/usr/bin/env bash
# Cold start of the Release app to the launcher's first frame under Xvfb, as the app logs it
# ("Launcher: first frame N ms after the process started"), each run a new process on a fresh profile.
# Usage: bench/scripts/cold-start.sh [RUNS=5]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-5}

build_release
times=()
for i in $(seq "$runs"); do
    dir=$(fresh_run_dir)
    HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" xvfb-run -a "$DESKTOP_BIN" --frames 1 --data-dir "$dir/data" \
        >"$dir/stdout.txt" 2>"$dir/stderr.txt" || { echo "run $i failed, see $dir" >&2; exit 1; }
    ms=$(grep -o 'Launcher: first frame [0-9]* ms' "$dir/data/vessa.log" | grep -o '[0-9]*' | head -1)
    [[ -n "$ms" ]] || { echo "run $i: no first-frame line in $dir/data/vessa.log" >&2; exit 1; }
    echo "run $i: first launcher frame ${ms} ms after process start, $dir"
    times+=("$ms")
done
echo "median cold start of $runs runs: $(printf '%s\n' "${times[@]}" | median) ms (target <= 1500 ms)"
