#!/usr/bin/env bash
# The launcher's first frame against a bare Raylib-cs window's (bench/BareWindow), both timed from the process's start
# to the end of the first frame, run in turn under Xvfb (each app run a new process on a fresh profile); prints each
# round, the medians and the ratio. A second app (OTHER, e.g. a copy of an earlier build's output folder's
# Vessa.Desktop) is timed in the same rounds, for a before/after beside the same yardstick.
# Usage: bench/scripts/launcher-first-frame.sh [RUNS=7] [OTHER]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-7}
other=${2:-}

build_release
BARE_BIN="$REPO/bench/BareWindow/bin/Release/net10.0/BareWindow"
[[ ${VESSA_BENCH_NO_BUILD:-0} == 1 ]] || dotnet build -c Release "$REPO/bench/BareWindow" -v quiet -nologo >/dev/null

# The launcher's first frame in ms for the app $1 on a fresh profile.
launcher_ms() {
    local dir
    dir=$(fresh_run_dir)
    HOME="$dir/home" DOTNET_CLI_HOME="$dir/home" xvfb-run -a "$1" --frames 1 --data-dir "$dir/data" \
        >"$dir/stdout.txt" 2>"$dir/stderr.txt" || { echo "the app failed, see $dir" >&2; return 1; }
    grep -o 'Launcher: first frame [0-9]* ms' "$dir/data/vessa.log" | grep -o '[0-9]*' | head -1
}

app=() bare=() others=()
for i in $(seq "$runs"); do
    dir=$(fresh_run_dir)
    b=$(HOME="$dir/home" xvfb-run -a "$BARE_BIN" | grep -o 'first frame [0-9]* ms' | grep -o '[0-9]*')
    a=$(launcher_ms "$DESKTOP_BIN")
    line="run $i: launcher ${a} ms, bare window ${b} ms"
    if [[ -n "$other" ]]; then o=$(launcher_ms "$other"); others+=("$o"); line+=", other ${o} ms"; fi
    echo "$line"
    app+=("$a") bare+=("$b")
done
ratio() { awk -v a="$1" -v b="$2" 'BEGIN { printf "%.2f", a / b }'; }
ma=$(printf '%s\n' "${app[@]}" | median)
mb=$(printf '%s\n' "${bare[@]}" | median)
echo "median of $runs: launcher ${ma} ms, bare window ${mb} ms, ratio $(ratio "$ma" "$mb") (target <= 2)"
if [[ -n "$other" ]]; then
    mo=$(printf '%s\n' "${others[@]}" | median)
    echo "median of $runs: other ${mo} ms, ratio $(ratio "$mo" "$mb")"
fi
