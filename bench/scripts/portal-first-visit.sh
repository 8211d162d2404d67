#!/usr/bin/env bash
# 20 s of headless portal (--scene-id 1 --headless --seconds 20, start-up and exit included) on the built Release app,
# three ways, interleaved: a fresh machine (a new HOME, so no generated content at all), a fresh profile on a machine
# whose generated content is made (the shared cache in ~/.cache/Vessa/ContentServer), and a warm profile (the same
# profile again), each round beside the yardstick (a bare `dotnet` program, bench/Yardstick). Prints wall and CPU
# seconds of each run, the medians, fresh profile against warm, and the play speed. With OTHER_APP (another build's
# Vessa.Desktop, e.g. /work/before/src/Vessa.Desktop/bin/Release/net10.0/Vessa.Desktop) its warm profile on a warm
# machine of its own is timed in the same rounds, taking turns with this build's, and the two are compared.
# Usage: bench/scripts/portal-first-visit.sh [RUNS=5] [OTHER_APP]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-5}
other=${2:-}
seconds=20

build_release
build_yardstick
machine=$(fresh_run_dir)   # HOME of the warm machine: its cache is filled by a first, unmeasured run
warm=$(fresh_run_dir)      # the warm profile, on that machine
other_machine=$(fresh_run_dir)
trap 'rm -rf "$machine" "$warm" "$other_machine"' EXIT

# One run with HOME $1 and profile $2 (and the app $3, this build's by default); prints "wall cpu" in seconds.
run() {
    local home=$1 profile=$2 app=${3:-$DESKTOP_BIN} out
    out=$(mktemp)
    HOME="$home" DOTNET_CLI_HOME="$home" XDG_CACHE_HOME= /usr/bin/time -f '%e %U %S' -o "$out" \
        "$app" --headless --scene-id 1 --seconds "$seconds" --data-dir "$profile" >/dev/null 2>&1 \
        || { echo "run failed, see $profile/vessa.log" >&2; return 1; }
    grep -q "Headless run ended after $((seconds * 60)) frames" "$profile/vessa.log" \
        || { echo "run did not play $seconds s: see $profile/vessa.log" >&2; return 1; }
    awk '{ printf "%.2f %.2f\n", $1, $2 + $3 }' "$out"
    rm -f "$out"
}

run "$machine/home" "$warm/data" >/dev/null   # makes the machine's generated content and warms the profile
[[ -n $other ]] && run "$other_machine/home" "$other_machine/data" "$other" >/dev/null
declare -a fm_wall fm_cpu fp_wall fp_cpu wp_wall wp_cpu ow_wall ow_cpu yard
for i in $(seq "$runs"); do
    start=$(now_ms); "$YARDSTICK_BIN" >/dev/null; yard+=("$(printf '%.3f' "$(echo "($(now_ms) - $start) / 1000" | bc -l)")")
    # The other build goes first in odd rounds and last in even ones, so a drift in load reaches both alike.
    if [[ -n $other ]] && (( i % 2 )); then read -r ow oc < <(run "$other_machine/home" "$other_machine/data" "$other"); ow_wall+=("$ow"); ow_cpu+=("$oc"); fi
    fresh=$(fresh_run_dir)
    read -r w c < <(run "$fresh/home" "$fresh/data"); fm_wall+=("$w"); fm_cpu+=("$c")
    rm -rf "$fresh"; fresh=$(fresh_run_dir)
    read -r w2 c2 < <(run "$machine/home" "$fresh/data"); fp_wall+=("$w2"); fp_cpu+=("$c2")
    rm -rf "$fresh"
    read -r w3 c3 < <(run "$machine/home" "$warm/data"); wp_wall+=("$w3"); wp_cpu+=("$c3")
    if [[ -n $other ]] && (( i % 2 == 0 )); then read -r ow oc < <(run "$other_machine/home" "$other_machine/data" "$other"); ow_wall+=("$ow"); ow_cpu+=("$oc"); fi
    echo "run $i: fresh machine ${w} s (${c} CPU s), fresh profile ${w2} s (${c2}), warm profile ${w3} s (${c3})${other:+, other build warm ${ow} s (${oc})}, yardstick ${yard[-1]} s, load average $(cut -d' ' -f1 /proc/loadavg)"
done
m() { printf '%s\n' "$@" | median; }
fmw=$(m "${fm_wall[@]}"); fmc=$(m "${fm_cpu[@]}"); fpw=$(m "${fp_wall[@]}"); fpc=$(m "${fp_cpu[@]}"); wpw=$(m "${wp_wall[@]}"); wpc=$(m "${wp_cpu[@]}")
echo "medians: fresh machine $fmw s ($fmc CPU s), fresh profile $fpw s ($fpc CPU s), warm profile $wpw s ($wpc CPU s)"
printf 'fresh profile / warm profile: wall %.2f, CPU %.2f (goal <= 1.3); fresh machine / warm: wall %.2f\n' \
    "$(echo "$fpw / $wpw" | bc -l)" "$(echo "$fpc / $wpc" | bc -l)" "$(echo "$fmw / $wpw" | bc -l)"
printf 'headless portal speed: warm %.1fx, fresh profile %.1fx real time (goal >= 30x)\n' \
    "$(echo "$seconds / $wpw" | bc -l)" "$(echo "$seconds / $fpw" | bc -l)"
ym=$(m "${yard[@]}")
printf 'yardstick %.3f s; warm profile / yardstick %.1f\n' "$ym" "$(echo "$wpw / $ym" | bc -l)"
if [[ -n $other ]]; then
    oww=$(m "${ow_wall[@]}"); owc=$(m "${ow_cpu[@]}")
    printf 'other build, warm profile: %s s (%s CPU s) = %.1fx real time, / yardstick %.1f; this / other: wall %.2f, CPU %.2f\n' \
        "$oww" "$owc" "$(echo "$seconds / $oww" | bc -l)" "$(echo "$oww / $ym" | bc -l)" "$(echo "$wpw / $oww" | bc -l)" "$(echo "$wpc / $owc" | bc -l)"
fi
