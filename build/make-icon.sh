#!/usr/bin/env bash
# Draws the game's icon (a dinosaur in the arena) with ImageMagick: src/App/dino-arena.png (256 px, the window's and
# the desktop entry's icon) and src/App/dino-arena.ico (the Windows executable's). Run again after changing the drawing.
set -euo pipefail
cd "$(dirname "$0")/.."
command -v convert >/dev/null || { echo "make-icon: ImageMagick's convert is needed (apt-get install imagemagick)" >&2; exit 1; }
png=src/App/dino-arena.png
convert -size 256x256 xc:none \
    -fill '#2f9e58' -draw 'roundrectangle 8,8 247,247 48,48' \
    -fill '#f4d58d' -draw 'ellipse 128,196 100,34 0,360' \
    -fill '#1f5e35' -draw 'ellipse 128,199 70,14 0,360' \
    -fill '#ff8a3d' -stroke '#7a3410' -strokewidth 6 \
    -draw 'path "M 40,150 Q 70,140 96,128 Q 104,96 130,82 L 150,60 Q 175,42 205,52 Q 226,60 222,80 L 196,86 L 214,96 Q 204,112 178,108 Q 164,120 166,140 Q 168,168 150,180 L 156,200 L 138,200 L 134,184 Q 120,186 108,182 L 110,200 L 92,200 L 92,176 Q 76,164 40,150 Z"' \
    -strokewidth 5 -draw 'path "M 166,124 L 184,130 L 180,138 L 164,134 Z"' \
    -stroke none -fill '#ffffff' -draw 'circle 196,66 202,66' -fill '#222222' -draw 'circle 198,66 200,66' \
    -fill '#ffffff' -draw 'polygon 200,86 204,92 208,86' -draw 'polygon 208,87 211,92 214,88' \
    -strip "PNG32:$png"
convert "$png" -define icon:auto-resize=256,64,48,32,16 src/App/dino-arena.ico
echo "wrote $png and src/App/dino-arena.ico"
