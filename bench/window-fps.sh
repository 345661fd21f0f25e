#!/bin/sh
# The window's frame rate against a bare raylib scene of the table, both under Xvfb at 1280x720, one after the
# other on this machine; then the game's own summary line (steady fps, bytes allocated per frame, processor time per
# frame, peak memory). The machine may be shared: processor time per frame varies far less than the frame rate.
# Run from the repository root after `dotnet build -c Release`: bench/window-fps.sh [frames] [rounds]
# With several rounds the two take turns, so a load that comes and goes on a shared machine meets both alike; each
# round prints both figures and their ratio.
set -e
frames=${1:-1800}
rounds=${2:-1}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
# Start the match on the blue ball, then serve every few seconds for the rest of the run.
{
  echo "0.50 move 0.50 0.80"; echo "1.00 move 0.57 0.4723"; echo "1.50 move 0.55 0.85"
  t=3; while [ $t -lt $((frames / 60)) ]; do
    echo "$t.50 move 0.3931 0.6903"; echo "$t.50 press space"; echo "$((t + 1)).00 release space"
    echo "$((t + 1)).10 press left-button"; echo "$((t + 1)).20 release left-button"; t=$((t + 5))
  done
} > "$work/serve.txt"
dotnet build -c Release bench/BareTableScene > /dev/null
# The window opens on the mode chooser; the match is the main scene's. A new player's first match is the tutorial's,
# so a first short run wins it instantly and the timed ones play the next opponent.
game="dotnet src/Stormvale.Desktop/bin/Release/net10.0/Stormvale.Desktop.dll --scene MultiScene_MainScene --api E_NO_API --data-dir $work/data"
xvfb-run -a -s '-screen 0 1280x720x24' $game --instant-win --frames 30 > /dev/null 2>&1
round=1
while [ $round -le "$rounds" ]; do
  bare=$(xvfb-run -a -s '-screen 0 1280x720x24' dotnet bench/BareTableScene/bin/Release/net10.0/BareTableScene.dll "$frames")
  echo "$bare"
  rm -f "$work/data/log.txt"
  xvfb-run -a -s '-screen 0 1280x720x24' $game --frames "$frames" --input-script "$work/serve.txt" > /dev/null 2>&1
  [ $round -eq 1 ] && grep -o 'Accepted Match! .*' "$work/data/log.txt"
  run=$(grep -o 'Window run: .*' "$work/data/log.txt")
  echo "$run"
  # The steady frame rate against the bare scene's.
  echo "$bare" | sed -n 's/.*, \([0-9]*\) fps,.*/\1/p' > "$work/bare.fps"
  echo "$run" | sed -n 's/.*steady over the last [0-9]*: \([0-9]*\) fps.*/\1/p' > "$work/game.fps"
  echo "Round $round: game $(cat "$work/game.fps") fps / bare $(cat "$work/bare.fps") fps = $(awk -v g="$(cat "$work/game.fps")" -v b="$(cat "$work/bare.fps")" 'BEGIN { if (b > 0) printf "%.2f", g / b }')"
  round=$((round + 1))
done
