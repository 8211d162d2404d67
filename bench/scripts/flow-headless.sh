#!/usr/bin/env bash
# Wall time of the whole scripted goal-kicking flow, headless, as the launcher starts it (--scene-id 2):
# the command `dotnet run -c Release --project src/Vessa.Desktop -- ...` end to end, and the built app alone.
# Usage: bench/scripts/flow-headless.sh [RUNS=5]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-5}
seconds=90   # game time; the back key at 82 s ends the run first

# One timed run; $1 is "run" (dotnet run) or "app" (the built executable). Prints the milliseconds.
timed_flow() {
    local how=$1 dir=$2 start end
    local args=(--scene-id 2 --headless --input "$FLOW_SCRIPT" --seconds "$seconds" --data-dir "$dir/data")
    start=$(now_ms)
    if [[ $how == run ]]; then
        HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" dotnet run -c Release --no-restore --project "$DESKTOP_PROJECT" -- "${args[@]}" \
            >"$dir/stdout.txt" 2>"$dir/stderr.txt"
    else
        HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" "$DESKTOP_BIN" "${args[@]}" >"$dir/stdout.txt" 2>"$dir/stderr.txt"
    fi
    end=$(now_ms)
    echo $((end - start))
}

build_release
for how in run app; do
    times=()
    for i in $(seq "$runs"); do
        dir=$(fresh_run_dir)
        ms=$(timed_flow "$how" "$dir") || { echo "$how run $i failed, see $dir" >&2; exit 1; }
        status=ok
        check_flow "$dir/data/vessa.log" "$dir/home" || status="INCOMPLETE FLOW"
        frames=$(grep -o 'Headless run ended after [0-9]* frames ([0-9.]* s)' "$dir/data/vessa.log" | tail -1)
        echo "$how $i: ${ms} ms, $status, ${frames:-no end line}, $dir"
        times+=("$ms")
    done
    label=$([[ $how == run ]] && echo "dotnet run -c Release" || echo "built app ($DESKTOP_BIN)")
    echo "median wall time, $label, $runs runs: $(printf '%s\n' "${times[@]}" | median) ms (target <= 10000 ms)"
done
