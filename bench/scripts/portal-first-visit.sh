#!/usr/bin/env bash
# 20 s of headless portal (--scene-id 1 --headless --seconds 20, start-up and exit included) on the built Release app,
# three ways, interleaved: a fresh machine (a new HOME, so no generated content at all), a fresh profile on a machine
# whose generated content is made (the shared cache in ~/.cache/Vessa/ContentServer), and a warm profile (the same
# profile again). Prints wall and CPU seconds of each run, the medians, fresh profile against warm, and the play speed.
# Usage: bench/scripts/portal-first-visit.sh [RUNS=5]
set -euo pipefail
source "$(dirname "${BASH_SOURCE[0]}")/lib.sh"
runs=${1:-5}
seconds=20

build_release
machine=$(fresh_run_dir)   # HOME of the warm machine: its cache is filled by a first, unmeasured run
warm=$(fresh_run_dir)      # the warm profile, on that machine
trap 'rm -rf "$machine" "$warm"' EXIT

# One run with HOME $1 and profile $2; prints "wall cpu" in seconds.
run() {
    local home=$1 profile=$2 out
    out=$(mktemp)
    HOME="$home" DOTNET_CLI_HOME="$home" XDG_CACHE_HOME= /usr/bin/time -f '%e %U %S' -o "$out" \
        "$DESKTOP_BIN" --headless --scene-id 1 --seconds "$seconds" --data-dir "$profile" >/dev/null 2>&1 \
        || { echo "run failed, see $profile/vessa.log" >&2; return 1; }
    grep -q "Headless run ended after $((seconds * 60)) frames" "$profile/vessa.log" \
        || { echo "run did not play $seconds s: see $profile/vessa.log" >&2; return 1; }
    awk '{ printf "%.2f %.2f\n", $1, $2 + $3 }' "$out"
    rm -f "$out"
}

run "$machine/home" "$warm/data" >/dev/null   # makes the machine's generated content and warms the profile
declare -a fm_wall fm_cpu fp_wall fp_cpu wp_wall wp_cpu
for i in $(seq "$runs"); do
    fresh=$(fresh_run_dir)
    read -r w c < <(run "$fresh/home" "$fresh/data"); fm_wall+=("$w"); fm_cpu+=("$c")
    rm -rf "$fresh"; fresh=$(fresh_run_dir)
    read -r w2 c2 < <(run "$machine/home" "$fresh/data"); fp_wall+=("$w2"); fp_cpu+=("$c2")
    rm -rf "$fresh"
    read -r w3 c3 < <(run "$machine/home" "$warm/data"); wp_wall+=("$w3"); wp_cpu+=("$c3")
    echo "run $i: fresh machine ${w} s (${c} CPU s), fresh profile ${w2} s (${c2}), warm profile ${w3} s (${c3})"
done
m() { printf '%s\n' "$@" | median; }
fmw=$(m "${fm_wall[@]}"); fmc=$(m "${fm_cpu[@]}"); fpw=$(m "${fp_wall[@]}"); fpc=$(m "${fp_cpu[@]}"); wpw=$(m "${wp_wall[@]}"); wpc=$(m "${wp_cpu[@]}")
echo "medians: fresh machine $fmw s ($fmc CPU s), fresh profile $fpw s ($fpc CPU s), warm profile $wpw s ($wpc CPU s)"
printf 'fresh profile / warm profile: wall %.2f, CPU %.2f (goal <= 1.3); fresh machine / warm: wall %.2f\n' \
    "$(echo "$fpw / $wpw" | bc -l)" "$(echo "$fpc / $wpc" | bc -l)" "$(echo "$fmw / $wpw" | bc -l)"
printf 'headless portal speed: warm %.1fx, fresh profile %.1fx real time (goal >= 30x)\n' \
    "$(echo "$seconds / $wpw" | bc -l)" "$(echo "$seconds / $fpw" | bc -l)"
