#!/usr/bin/env bash
# Takes a picture of every screen of the game at 800 x 600, 1280 x 720 and 1920 x 1080 under a virtual
# screen (xvfb-run), through input scripts with "screenshot" lines, into docs/screens/WIDTHxHEIGHT/NAME.png.
#   bash docs/screens/take.sh                  every screen at the three sizes
#   bash docs/screens/take.sh 1280x720         one size
#   SCREENS="menu town" bash docs/screens/take.sh   some screens
# Each screen starts from fresh preferences in a temporary folder. Coordinates are worked out for each size
# from the layout rules: the retained widgets scale from 1280 x 720 by the smaller of the two ratios and keep
# to their anchors; the strategy screens and the map are laid out 720 units tall from the middle of the window.
set -euo pipefail
cd "$(dirname "$0")/../.."
SIZES=${*:-"800x600 1280x720 1920x1080"}
# The defeat panel takes minutes of real play to reach; the layout tests lay it out headless.
SCREENS=${SCREENS:-"menu settings resized shipyard levels battle-early battle-late pause victory strategy-map town route-creator ledger"}
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
dotnet build desktop -c Release -nologo -v q >"$work/build.log" 2>&1 \
  || { echo "the build failed:"; grep -E " error " "$work/build.log" | sort -u | head -5; exit 1; }

# widget X Y ANCHOR: a point of the 1280 x 720 reference laid out by a widget anchored at ANCHOR
# (UL, UC, UR, ML, MC, MR, LL, LC, LR) of the screen, in window pixels.
widget() {
  awk -v W="$W" -v H="$H" -v x="$1" -v y="$2" -v a="$3" 'BEGIN {
    s = W / 1280; if (H / 720 < s) s = H / 720
    col = index("LCR", substr(a, 2, 1)) - 1; row = index("UML", substr(a, 1, 1)) - 1
    printf "%d %d", W * col / 2 + (x - 1280 * col / 2) * s, H * row / 2 + (y - 720 * row / 2) * s }'
}
# lower X Y COLUMN: a point of a widget anchored at the bottom (COLUMN L, C or R) of a screen with the advertising
# banner at the bottom, given as it lies at 1280 x 720 (banner 90 high): the widgets keep above the banner, whose
# height is an eighth of the window's, from 50 to 90 pixels.
lower() {
  awk -v W="$W" -v H="$H" -v x="$1" -v y="$2" -v c="$3" 'BEGIN {
    s = W / 1280; if (H / 720 < s) s = H / 720
    b = int(H / 8 + 0.5); if (b < 50) b = 50; if (b > 90) b = 90
    col = index("LCR", c) - 1
    printf "%d %d", W * col / 2 + (x - 1280 * col / 2) * s, H - b + (y - 630) * s }'
}
# middle X Y: a point of a widget anchored at the middle of a screen with the banner at the bottom, as it lies at 1280 x 720.
middle() {
  awk -v W="$W" -v H="$H" -v x="$1" -v y="$2" 'BEGIN {
    s = W / 1280; if (H / 720 < s) s = H / 720
    b = int(H / 8 + 0.5); if (b < 50) b = 50; if (b > 90) b = 90
    printf "%d %d", W / 2 + (x - 640) * s, (H - b) / 2 + (y - 315) * s }'
}
# unit X Y: a point of the strategy screens (or of the map) as it lies at 1280 x 720, in window pixels.
unit() {
  awk -v W="$W" -v H="$H" -v x="$1" -v y="$2" 'BEGIN {
    s = H / 720; if (W / 960 < s) s = W / 960
    printf "%d %d", W / 2 + (x - 640) * s, H / 2 + (y - 360) * s }'
}

# shoot NAME SCENE [VAR=VALUE ...]: runs SCENE with the script on standard input (and $PREFS as its preferences).
shoot() {
  local name=$1 scene=$2; shift 2
  local dir="docs/screens/${W}x${H}"
  mkdir -p "$dir"
  sed "s|@OUT@|$dir/$name.png|" > "$work/$name.txt"
  rm -f "$work/prefs.json" "$work"/prefs.* "$work"/settings.json "$work"/*.campaign.json
  if [ -n "${PREFS:-}" ]; then echo "$PREFS" > "$work/prefs.json"; fi
  env "$@" xvfb-run -a -s "-screen 0 ${W}x${H}x24" dotnet run --project desktop -c Release --no-build -- \
    --scene "$scene" --width "$W" --height "$H" --seed 0 --prefs "$work/prefs.json" --script "$work/$name.txt" >"$work/$name.log" 2>&1 \
    || { echo "$name at ${W}x${H} failed:"; tail -5 "$work/$name.log"; return 1; }
  [ -f "$dir/$name.png" ] && echo "$dir/$name.png" || { echo "$name at ${W}x${H}: no picture"; tail -5 "$work/$name.log"; return 1; }
}

wants() { [[ " $SCREENS " == *" $1 "* ]]; }

for size in $SIZES; do
  W=${size%x*}; H=${size#*x}
  play=$(widget 640 281 UC); setsail=$(lower 1150 582 R); start=$(widget 640 479 MC)
  settings=$(lower 972 582 R); smaller=$(middle 920 241)
  welcome=$(unit 655 498); centre=$(unit 640 360); gullcove=$(unit 600 360); route=$(unit 915 372); sea=$(unit 800 300)

  wants menu && shoot menu MainMenu <<< "90 screenshot @OUT@
91 quit"
  wants settings && shoot settings MainMenu <<< "40 click $settings
100 screenshot @OUT@
101 quit"
  # The window made smaller while running, from the settings' window size: every panel follows the new size.
  wants resized && shoot resized MainMenu <<< "40 click $settings
80 click $smaller
140 key Escape
200 screenshot @OUT@
201 quit"
  wants shipyard && shoot shipyard MainMenu <<< "40 click $play
100 screenshot @OUT@
101 quit"
  wants levels && shoot levels MainMenu <<< "40 click $play
80 click $setsail
140 screenshot @OUT@
141 quit"
  wants battle-early && shoot battle-early Level <<< "60 click $start
240 screenshot @OUT@
241 quit"
  wants battle-late && shoot battle-late Level BRINEWAKE_AUTOPILOT=1 <<< "60 click $start
2400 screenshot @OUT@
2401 quit"
  wants pause && shoot pause Level <<< "60 click $start
200 key Escape
240 screenshot @OUT@
241 quit"
  # Victory: the first battle won with the keyboard alone by the end-to-end test's script (about 85 seconds of
  # play), stopped on the victory panel before its "Next".
  wants victory && { grep -v '^5100 \|^5300 ' tests/game/scenes/battle_e2e.txt; echo "5050 screenshot @OUT@"; echo "5051 quit"; } \
    | shoot victory MainMenu BRINEWAKE_ADS_FILL=never
  wants strategy-map && shoot strategy-map Strategy <<< "5 click $welcome
20 move $centre
90 screenshot @OUT@
91 quit"
  wants town && shoot town Strategy <<< "5 click $welcome
20 move $centre
21 wheel -1
80 wheel -1
140 click $gullcove
145 move $centre
230 screenshot @OUT@
231 quit"
  wants route-creator && shoot route-creator Strategy <<< "5 click $welcome
20 move $centre
21 wheel -1
80 wheel -1
140 click $gullcove
200 click $route
230 move $sea
290 screenshot @OUT@
291 quit"
  wants ledger && shoot ledger Strategy <<< "5 click $welcome
20 move $centre
40 key L
90 screenshot @OUT@
91 quit"
done
