#!/usr/bin/env bash
# Makes the README's screenshots: one autoplay match from a fresh store (a first launch) in a 540x960 window under
# Xvfb, through the real screens. The window saves a picture each time the screen changes; kept here under fixed
# names: the first launch's menu, the first match with its move hint, the gas (of the match's pictures the one with
# the most violet in it, with ImageMagick; without it the last) and the end card. Usage: docs/screenshots/make.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/App -- \
    --autoplay --matches 1 --seed 3 --data-dir "$work/data" --screenshots "$work/shots" >"$work/run.log" 2>&1
pick() { ls "$work/shots" | grep -m1 -- "$1" || { echo "no $1 screenshot" >&2; exit 1; }; }
last() { ls "$work/shots" | grep -- "$1" | tail -n1 || true; }
cp "$work/shots/$(pick m1-menu)" docs/screenshots/menu.png
hint=$(ls "$work/shots" | grep -m1 -- m1-hint || true)
cp "$work/shots/${hint:-$(pick m1-match-010s)}" docs/screenshots/match.png
gas=$(last m1-match-)
if command -v convert >/dev/null; then
    # The average colour's blue over green: the gas's violet is high, the meadow's green low.
    gas=$(for f in $(ls "$work/shots" | grep -- m1-match-); do
        echo "$(convert "$work/shots/$f" -resize '1x1!' -format '%[fx:b-g]' info:) $f"
    done | sort -g | tail -n1 | cut -d' ' -f2)
fi
cp "$work/shots/${gas:-$(pick m1-match-)}" docs/screenshots/gas.png
cp "$work/shots/$(pick -end-)" docs/screenshots/end.png
echo "docs/screenshots: menu.png, match.png, gas.png, end.png"
