#!/bin/sh
# The window's frame rate against a bare raylib scene of the table, both under Xvfb at 1280x720, one after the
# other on this machine; then the game's own summary line (steady fps, bytes allocated per frame, processor time per
# frame, peak memory). The machine may be shared: processor time per frame varies far less than the frame rate.
# Run from the repository root after `dotnet build -c Release`: bench/window-fps.sh [frames]
set -e
frames=${1:-1800}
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
xvfb-run -a -s '-screen 0 1280x720x24' dotnet bench/BareTableScene/bin/Release/net10.0/BareTableScene.dll "$frames"
# The window opens on the mode chooser; the match is the main scene's. A new player's first match is the tutorial's,
# so a first short run wins it instantly and the timed one plays the next opponent.
game="dotnet src/Stormvale.Desktop/bin/Release/net10.0/Stormvale.Desktop.dll --scene MultiScene_MainScene --api E_NO_API --data-dir $work/data"
xvfb-run -a -s '-screen 0 1280x720x24' $game --instant-win --frames 30 > /dev/null 2>&1
xvfb-run -a -s '-screen 0 1280x720x24' $game --frames "$frames" --input-script "$work/serve.txt" > /dev/null 2>&1
grep -o 'Accepted Match! .*' "$work/data/log.txt"
grep -o 'Window run: .*' "$work/data/log.txt"
