#!/usr/bin/env bash
# The launcher's first frame against a bare Raylib-cs window's (bench/BareWindow), both timed from the process's start
# to the end of the first frame, run in turn under Xvfb (each app run a new process on a fresh profile); prints each
# pair, both medians and their ratio.
# Usage: bench/scripts/launcher-first-frame.sh [RUNS=7]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-7}

build_release
BARE_BIN="$REPO/bench/BareWindow/bin/Release/net10.0/BareWindow"
[[ ${VESSA_BENCH_NO_BUILD:-0} == 1 ]] || dotnet build -c Release "$REPO/bench/BareWindow" -v quiet -nologo >/dev/null

app=() bare=()
for i in $(seq "$runs"); do
    dir=$(fresh_run_dir)
    b=$(HOME="$dir/home" xvfb-run -a "$BARE_BIN" | grep -o 'first frame [0-9]* ms' | grep -o '[0-9]*')
    HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" xvfb-run -a "$DESKTOP_BIN" --frames 1 --data-dir "$dir/data" \
        >"$dir/stdout.txt" 2>"$dir/stderr.txt" || { echo "run $i failed, see $dir" >&2; exit 1; }
    a=$(grep -o 'Launcher: first frame [0-9]* ms' "$dir/data/vessa.log" | grep -o '[0-9]*' | head -1)
    [[ -n "$a" && -n "$b" ]] || { echo "run $i: no first-frame time (see $dir)" >&2; exit 1; }
    echo "run $i: launcher ${a} ms, bare window ${b} ms"
    app+=("$a") bare+=("$b")
done
ma=$(printf '%s\n' "${app[@]}" | median)
mb=$(printf '%s\n' "${bare[@]}" | median)
echo "median of $runs: launcher ${ma} ms, bare window ${mb} ms, ratio $(awk -v a="$ma" -v b="$mb" 'BEGIN { printf "%.2f", a / b }') (target <= 2)"
