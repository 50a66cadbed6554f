#!/bin/sh
# The game's benchmarks on Mesa's software renderer under Xvfb, from a Release build:
#  - start-up to the first interactive frame of the title (a save that has seen the first-run guide), 5 runs;
#  - frame times during a battle at 1920x1080 (the scripted window session's battle);
#  - whole runs of the first normal chapter in auto mode headless with battles skipped, seeds 1 to 5.
# Usage: tools/benchmarks.sh
set -e
cd "$(dirname "$0")/.."
dotnet build -c Release src/Pawnfall.Desktop >/dev/null
dotnet build -c Release tools/WindowSession >/dev/null
game=src/Pawnfall.Desktop/bin/Release/net10.0/Pawnfall.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
mkdir -p "$work/seen/GameData"
echo '{"lastSaveTime":"100","guide":{"hasShowGuide":true}}' > "$work/seen/GameData/Player1.save"
for i in 1 2 3 4 5; do
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet $game --bench --width 1920 --height 1080 --data-dir "$work/seen" \
    | grep "interactive frame of the title"
done
xvfb-run -a -s "-screen 0 1920x1080x24" dotnet tools/WindowSession/bin/Release/net10.0/WindowSession.dll "$work/shots" 1920 1080 1 \
  | grep "battle frames"
for seed in 1 2 3 4 5; do
  dotnet $game --headless --auto --seed $seed --data-dir "$work/auto$seed" 2>/dev/null | tail -2
done
