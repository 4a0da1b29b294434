#!/bin/bash
# Draws docs/architecture.png, the layer stack of docs/architecture.md, with ImageMagick.
# Keep it in step with the table in tests/Game.Tests/Architecture/LayerTests.cs.
set -euo pipefail
out="${1:-$(dirname "$0")/architecture.png}"
font=DejaVu-Sans
bold=DejaVu-Sans-Bold
mono=DejaVu-Sans-Mono
# name | folders | what it holds | colour
layers=(
  "desktop|src/Desktop  src/Engine.Raylib|the cogfield executable, the simulator's command; the window, GL, sound card|#d9d2e9"
  "autoplay|Autoplay|simulated players that press the real buttons|#ead1dc"
  "showcases|Showcases|the --showcase visual checks, staged over the scenes from outside|#f9e0e0"
  "scenes|Scenes|builds every scene from code and wires the layers together|#f4cccc"
  "screens|Battle/Screens  Meta  Meta/Economy  Leagues  Menu  Tutorials|the battle's screens, the menu, cards, leagues, guides|#fce5cd"
  "presentation|Presentation/Art  Audio  Camera  Effects  Enemies  Field|what the battle looks and sounds like; follows the rules|#fff2cc"
  "UI toolkit|UI|popups, back key, safe area: widgets of the game|#d9ead3"
  "battle rules|Battle  Battle/Abilities  Enemies  Field  Gears  Health  Interaction  Level|the battle plays to its end with no view attached|#d0e0e3"
  "economy|Economy|the player's balances|#c9daf8"
  "settings|Settings|designer data: the SO classes, the loader, the enumerations|#cfe2f3"
  "save|Save  Core/Services|the save record and its files|#dde4ee"
  "core|Core  Core/Interpolation  Core/Pools  Util|timers, pools, logging, the service base|#e6e6e6"
  "engine|src/Engine|entities, frame, clock, tweens, drawing commands, UI toolkit of the engine|#cccccc"
)
W=1500; top=120; h=92; gap=14; left=150
H=$((top + ${#layers[@]} * (h + gap) + 40))
args=(-size ${W}x${H} xc:white -fill black -font $bold -pointsize 34 -annotate +40+56 "Cogfield: layers, top to bottom"
  -fill "#444444" -font $font -pointsize 24 -annotate +40+96 "A type uses the types of its own layer and of the layers below it, never above.")
y=$top
for entry in "${layers[@]}"; do
  IFS='|' read -r name folders what colour <<<"$entry"
  args+=(-fill "$colour" -stroke "#666666" -strokewidth 2 -draw "roundrectangle $left,$y $((W-30)),$((y+h)) 14,14" -stroke none)
  args+=(-fill black -font $bold -pointsize 28 -annotate +$((left+20))+$((y+38)) "$name")
  args+=(-font $mono -pointsize 21 -annotate +$((left+260))+$((y+38)) "$folders")
  args+=(-fill "#333333" -font $font -pointsize 21 -annotate +$((left+260))+$((y+72)) "$what")
  y=$((y + h + gap))
done
# The one direction: each layer uses only itself and the layers below.
ax=80; y0=$((top+20)); y1=$((H-70))
args+=(-stroke "#444444" -strokewidth 6 -draw "line $ax,$y0 $ax,$y1" -stroke none -fill "#444444"
  -draw "polygon $((ax-18)),$((y1-6)) $((ax+18)),$((y1-6)) $ax,$((y1+26))")
convert "${args[@]}" "$out"
echo "$out"
