#!/bin/sh
# The game's benchmarks on Mesa's software renderer under Xvfb, from a Release build:
#  - start-up to the first interactive frame of the title (a save that has seen the first-run guide), 5 runs, each
#    beside a bare Raylib-cs window's first frame (tools/BareFloor --first-frame) and the ratio of their medians, and
#    the process's peak memory once the title is up;
#  - frame times during a battle at 1920x1080 (the scripted window session's battle), and during its busy battle
#    (a full board at a fixed frame time), split into update, draw and submit with draw calls, pixels and peak
#    memory, beside the floor: a bare Raylib-cs program (tools/BareFloor) drawing one screen of textured quads at
#    the same size just before it, and the ratio of their p95 frame times;
#  - whole runs of the first normal chapter in auto mode headless with battles skipped, seeds 1 to 5: each seed's
#    wall time from process start to exit, frames and outcome, and the min / median / max wall time (no display
#    needed for this part).
#  - parity (only when asked): whole runs of seeds 1 to 20 in auto mode headless, skipped and played (--played:
#    battles at the game's pace in ordinary frames), each seed's two outcomes and how many agree.
# Usage: tools/benchmarks.sh [startup|battle|auto|parity ...]   (no argument: the first three)
set -e
cd "$(dirname "$0")/.."
parts=${*:-startup battle auto}
has() { case " $parts " in *" $1 "*) return 0;; esac; return 1; }
dotnet build -c Release src/Pawnfall.Desktop >/dev/null
game=src/Pawnfall.Desktop/bin/Release/net10.0/Pawnfall.Desktop.dll
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
if has startup; then
  mkdir -p "$work/seen/GameData"
  echo '{"lastSaveTime":"100","guide":{"hasShowGuide":true}}' > "$work/seen/GameData/Player1.save"
  dotnet build -c Release tools/BareFloor >/dev/null
  for i in 1 2 3 4 5; do
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet $game --bench --width 1920 --height 1080 --data-dir "$work/seen" \
      | grep -E "bench (start-up|memory at the title)" | tee -a "$work/startup.txt"
    # A bare window's first frame, run by run beside the game's.
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet tools/BareFloor/bin/Release/net10.0/BareFloor.dll 1920 1080 --first-frame \
      | sed 's/^bare window first frame: \([0-9]*\) ms$/bench start-up bare window first frame: \1 ms/' | tee -a "$work/startup.txt"
  done
  # Each phase's min / median / max over the runs.
  sed -n 's/^bench start-up \(.*\): \([0-9]*\) ms$/\1\t\2/p' "$work/startup.txt" | sort -t "$(printf '\t')" -k1,1 -k2,2n \
    | awk -F '\t' '{ v[$1] = v[$1] " " $2; n[$1]++ } END { for (k in v) { c = split(substr(v[k], 2), a, " "); m[k] = a[int((c + 1) / 2)]; printf "start-up %s: min %d / median %d / max %d ms over %d runs\n", k, a[1], m[k], a[c], c }
        w = "to loading window"; b = "bare window first frame"; if (m[b] > 0) printf "start-up loading window / bare window first frame (medians): %.2f\n", m[w] / m[b] }' | sort
  # The process's peak memory once the title is up, over the same runs.
  sed -n 's/^bench memory at the title: peak \([0-9]*\) MiB.*/\1/p' "$work/startup.txt" | sort -n \
    | awk '{ a[NR] = $1 } END { if (NR) printf "memory at the title: peak min %d / median %d / max %d MiB over %d runs\n", a[1], a[int((NR + 1) / 2)], a[NR], NR }'
fi
if has battle; then
  dotnet build -c Release tools/WindowSession >/dev/null
  dotnet build -c Release tools/BareFloor >/dev/null
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet tools/WindowSession/bin/Release/net10.0/WindowSession.dll "$work/shots" 1920 1080 1 \
    | grep "battle frames"
  # The floor and the busy battle back to back, on the same kind of display.
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet tools/BareFloor/bin/Release/net10.0/BareFloor.dll 1920 1080 | tee "$work/floor.txt"
  xvfb-run -a -s "-screen 0 1920x1080x24" dotnet tools/WindowSession/bin/Release/net10.0/WindowSession.dll "$work/busy" 1920 1080 1 --busy \
    | grep -A3 "busy battle frames" | tee "$work/busy.txt"
  p95() { sed -n 's/.* p95 \([0-9.]*\) ms.*/\1/p' "$1" | head -1; }
  awk -v g="$(p95 "$work/busy.txt")" -v f="$(p95 "$work/floor.txt")" 'BEGIN { if (f > 0) printf "busy battle p95 / bare floor p95: %.2f\n", g / f }'
fi
if has auto; then
  for seed in 1 2 3 4 5; do
    start=$(date +%s.%N)
    dotnet $game --headless --auto --seed $seed --data-dir "$work/auto$seed" 2>/dev/null | tail -2 > "$work/run$seed"
    end=$(date +%s.%N)
    # "run 1: chapter C (T) won, trips N, battles M, game time G s" then "auto: ... in S s over N frames"
    outcome=$(head -1 "$work/run$seed" | sed 's/^run 1: //; s/, game time.*//')
    frames=$(tail -1 "$work/run$seed" | awk '{ print $(NF-1) }')
    awk -v seed=$seed -v a=$start -v b=$end -v n=$frames -v o="$outcome" \
      'BEGIN { printf "seed %d: %.2f s wall from process start to exit, %d frames, %s\n", seed, b - a, n, o }' | tee -a "$work/walls"
  done
  sort -n -k3 "$work/walls" | awk '{ w[NR] = $3 } END { printf "auto runs: wall min %.2f / median %.2f / max %.2f s over %d runs\n", w[1], w[int((NR + 1) / 2)], w[NR], NR }'
fi
if has parity; then
  # Two seeds (four runs) at a time; a played run takes a few seconds.
  for seed in $(seq 1 20); do
    for mode in skipped played; do
      flag=; [ $mode = played ] && flag=--played
      dotnet $game --headless --auto --seed $seed $flag --data-dir "$work/parity-$mode-$seed" 2>/dev/null \
        | sed -n 's/^run 1: //; s/, game time.*//p' > "$work/parity-$mode-$seed.txt" &
    done
    [ $((seed % 2)) -eq 0 ] && wait
  done
  wait
  agree=0
  for seed in $(seq 1 20); do
    s=$(cat "$work/parity-skipped-$seed.txt"); p=$(cat "$work/parity-played-$seed.txt")
    if [ "$s" = "$p" ]; then agree=$((agree + 1)); echo "seed $seed: $s (skipped = played)"
    else echo "seed $seed: skipped $s, played $p (DIFFER)"; fi
  done
  echo "parity: $agree of 20 seeds end the same skipped and played"
fi
