#!/usr/bin/env bash
# The layout check: every window the game can open (--open), at every window size the settings offer and in portrait,
# in each of the six languages, headless with the shipped fonts (developer mode only for the developer panel). Prints the findings sorted (off-screen parts, text
# that overflows or is cut, broken words, text under 14 px at 1280x720 and 720x1280, buttons over each other), writes
# them to OUT/findings.txt, and with --shots also screenshots a sample (each window in English at 1280x720 and in
# German at 720x1280) under OUT/shots for a person to look at. Exit code 1 when there is any finding.
# Usage: tools/layout_check.sh [OUT] [--shots] [--sizes "WxH ..."] [--langs "10 15 ..."] [--windows "A B ..."] [--jobs N]
set -u
cd "$(dirname "$0")/.."
OUT=layout-check
SHOTS=0
SIZES="3840x2160 2560x1600 2560x1440 1920x1200 1920x1080 1680x1050 1600x900 1440x900 1366x768 1280x800 1280x720 1024x768 800x600 720x1280 900x1600 1080x1920"
# Simplified and traditional Chinese, English, Japanese, German, Portuguese.
LANGS="40 41 10 22 15 28"
WINDOWS=""
JOBS=$(( $(nproc) / 2 > 0 ? $(nproc) / 2 : 1 ))
while [ $# -gt 0 ]; do
  case "$1" in
    --shots) SHOTS=1 ;;
    --sizes) SIZES="$2"; shift ;;
    --langs) LANGS="$2"; shift ;;
    --windows) WINDOWS="$2"; shift ;;
    --jobs) JOBS="$2"; shift ;;
    *) OUT="$1" ;;
  esac
  shift
done
dotnet build -c Release -v q src/Pawnfall.Desktop >/dev/null || exit 2
GAME=src/Pawnfall.Desktop/bin/Release/net10.0/Pawnfall.Desktop.dll
if [ -z "$WINDOWS" ]; then
  # An unknown window name makes the game list them all.
  WINDOWS="title $(dotnet "$GAME" --headless --open '?' 2>&1 | sed -n 's/.*windows: \(.*\)\.$/\1/p' | tr -d ',')"
fi
mkdir -p "$OUT/runs"
rm -f "$OUT"/runs/*.txt
run_one() {
  local game=$1 out=$2 win=$3 size=$4 lang=$5
  local w=${size%x*} h=${size#*x} dir
  dir=$(mktemp -d)
  mkdir -p "$dir/GameData"
  echo '{"lastSaveTime":"100","guide":{"hasShowGuide":true}}' > "$dir/GameData/Player1.save"
  echo "{\"currentLang\": {\"int\": $lang}}" > "$dir/prefs.json"
  local open=() dev=()
  [ "$win" != title ] && open=(--open "$win")
  # Developer mode only for the developer's own panel: its extra buttons elsewhere are never seen by a player.
  [ "$win" = EnableTestUI ] && dev=(--dev)
  # Six seconds of game time: long enough for runs, trips and their windows to open and settle.
  dotnet "$game" --headless --layout-check "${dev[@]}" --data-dir "$dir" --width "$w" --height "$h" --frames 360 --seed 1 "${open[@]}" \
    > "$out/runs/$win-$size-$lang.txt" 2>&1
  rm -rf "$dir"
}
export -f run_one
for lang in $LANGS; do for size in $SIZES; do for win in $WINDOWS; do echo "$win $size $lang"; done; done; done \
  | xargs -P "$JOBS" -n 3 bash -c 'run_one "$0" "$1" "$2" "$3" "$4"' "$GAME" "$OUT"
grep -h '^layout .*\] ' "$OUT"/runs/*.txt | sort > "$OUT/findings.txt"
# A run that did not reach its check (a crash, a window that would not open) counts as a finding too.
for f in "$OUT"/runs/*.txt; do grep -q 'findings$' "$f" || echo "layout: no check in $(basename "$f" .txt): $(grep -m1 -E 'rror|xception' "$f")" >> "$OUT/findings.txt"; done
if [ "$SHOTS" = 1 ]; then
  mkdir -p "$OUT/shots"
  for win in $WINDOWS; do
    for pick in "1280x720 10" "720x1280 15"; do
      set -- $pick
      size=$1 lang=$2 w=${1%x*} h=${1#*x}
      dir=$(mktemp -d); mkdir -p "$dir/GameData"
      echo '{"lastSaveTime":"100","guide":{"hasShowGuide":true}}' > "$dir/GameData/Player1.save"
      echo "{\"currentLang\": {\"int\": $lang}}" > "$dir/prefs.json"
      open=(); dev=(); [ "$win" != title ] && open=(--open "$win"); [ "$win" = EnableTestUI ] && dev=(--dev)
      xvfb-run -a -s "-screen 0 ${w}x${h}x24" dotnet "$GAME" "${dev[@]}" --data-dir "$dir" --width "$w" --height "$h" --seed 1 \
        "${open[@]}" --screenshot "$OUT/shots/$win-$size-$lang.png" --screenshot-at 6 >/dev/null 2>&1
      rm -rf "$dir"
    done
  done
fi
n=$(wc -l < "$OUT/findings.txt")
echo "layout check: $(ls "$OUT"/runs | wc -l) runs, $n findings (in $OUT/findings.txt)"
[ "$n" -eq 0 ]
