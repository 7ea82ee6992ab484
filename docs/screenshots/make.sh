#!/usr/bin/env bash
# Makes the README's screenshots: one autoplay match in a 540x960 window under Xvfb, through the real screens.
# The window saves a picture each time the screen changes; the menu, the match at ten seconds and the end card
# are kept here under fixed names. Usage: docs/screenshots/make.sh
set -euo pipefail
cd "$(dirname "$0")/../.."
work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
xvfb-run -a -s "-screen 0 1280x1024x24" dotnet run --project src/App -- \
    --autoplay --matches 1 --seed 3 --data-dir "$work/data" --screenshots "$work/shots" >"$work/run.log" 2>&1
pick() { ls "$work/shots" | grep -m1 -- "$1" || { echo "no $1 screenshot" >&2; exit 1; }; }
cp "$work/shots/$(pick -menu)" docs/screenshots/menu.png
cp "$work/shots/$(pick -match-010s)" docs/screenshots/match.png
cp "$work/shots/$(pick -end-)" docs/screenshots/end.png
echo "docs/screenshots: menu.png, match.png, end.png"
