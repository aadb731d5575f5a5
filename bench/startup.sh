#!/usr/bin/env bash
# Start-up of the game against the least Raylib-cs program that opens the same window.
#
# Publishes both for this machine as they ship (Release, compiled ahead), then runs them in turn,
# A B A B ..., and takes for each run the time from just before the process is started to the moment
# its first frame is drawn: the game's first lobby frame (`--frames 2 --stats`: frame 0 is never shown,
# frame 1 is the lobby; it prints when that frame was drawn) against the second of the two frames
# bench/Torvane.StartupBaseline draws. Whole-process times (with the closing of the window) are shown
# beside them. The game keeps one data folder over the runs, as a player's machine does, so every
# counted run starts with the compile profile that the warm-up run recorded.
#
#   bench/startup.sh [RUNS]      (default 9; needs a display, else it runs itself under xvfb-run)
set -euo pipefail

runs="${1:-9}"
root="$(cd "$(dirname "$0")/.." && pwd)"

if [[ -z "${DISPLAY:-}" && -z "${WAYLAND_DISPLAY:-}" ]]; then
    exec xvfb-run -a -s "-screen 0 1280x1024x24" "$0" "$@"
fi

case "$(uname -m)" in
    x86_64) rid=linux-x64 ;;
    aarch64 | arm64) rid=linux-arm64 ;;
    *) echo "No runtime identifier known for $(uname -m)." >&2; exit 2 ;;
esac

work="$(mktemp -d)"
trap 'rm -rf "$work"' EXIT
dotnet publish "$root/desktop/Torvane.csproj" -c Release -r "$rid" --self-contained false -o "$work/game" -v quiet -nologo >/dev/null
dotnet publish "$root/bench/Torvane.StartupBaseline/Torvane.StartupBaseline.csproj" -c Release -r "$rid" --self-contained false -o "$work/baseline" -v quiet -nologo >/dev/null
export TORVANE_DATA_DIR="$work/data"

# One run: "<ms to the first drawn frame> <ms for the whole process>".
run() {
    local start end shown
    start=$(date +%s%N)
    shown=$("$@" 2>/dev/null | sed -n 's/^First frame shown at \([0-9.]*\) ms Unix time\.$/\1/p')
    end=$(date +%s%N)
    if [[ -z "$shown" ]]; then
        echo "$* did not say when its first frame was drawn." >&2
        exit 1
    fi
    awk -v s="$start" -v f="$shown" -v e="$end" 'BEGIN { printf "%.0f %.0f\n", f - s / 1e6, (e - s) / 1e6 }'
}

median() { sort -n | awk '{ a[NR] = $1 } END { print (NR % 2) ? a[(NR + 1) / 2] : (a[NR / 2] + a[NR / 2 + 1]) / 2 }'; }

run "$work/game/Torvane" --frames 2 --stats >/dev/null
run "$work/baseline/Torvane.StartupBaseline" >/dev/null

game_first=() game_whole=() base_first=() base_whole=() ratios=()
for ((i = 0; i < runs; i++)); do
    read -r gf gw < <(run "$work/game/Torvane" --frames 2 --stats)
    read -r bf bw < <(run "$work/baseline/Torvane.StartupBaseline")
    game_first+=("$gf") game_whole+=("$gw") base_first+=("$bf") base_whole+=("$bw")
    ratios+=("$(awk -v g="$gf" -v b="$bf" 'BEGIN { printf "%.2f", g / b }')")
done

printf 'runs of each, after one warm-up:  %d\n' "$runs"
printf 'game, to the first lobby frame:   median %s ms (%s); whole process %s ms\n' \
    "$(printf '%s\n' "${game_first[@]}" | median)" "${game_first[*]}" "$(printf '%s\n' "${game_whole[@]}" | median)"
printf 'bare window, to its second frame: median %s ms (%s); whole process %s ms\n' \
    "$(printf '%s\n' "${base_first[@]}" | median)" "${base_first[*]}" "$(printf '%s\n' "${base_whole[@]}" | median)"
printf 'game / bare window, run by run:   median %s (%s)\n' "$(printf '%s\n' "${ratios[@]}" | median)" "${ratios[*]}"
