#!/usr/bin/env python3
"""Draws the world card pictures and the league badges as PNG files under Resources/Worlds.

Pure standard library: shapes are filled by testing pixel samples (3x3 per pixel) and written with zlib.
Run from this folder: python3 make_world_pictures.py
"""
import math
import os
import struct
import zlib

OUT = os.path.join(os.path.dirname(os.path.abspath(__file__)), "..", "Resources", "Worlds")
SS = 3


def png(path, w, h, pixels):
    raw = bytearray()
    for y in range(h):
        raw.append(0)
        for x in range(w):
            raw.extend(pixels[y * w + x])

    def chunk(tag, data):
        c = struct.pack(">I", len(data)) + tag + data
        return c + struct.pack(">I", zlib.crc32(tag + data) & 0xFFFFFFFF)

    with open(path, "wb") as f:
        f.write(b"\x89PNG\r\n\x1a\n")
        f.write(chunk(b"IHDR", struct.pack(">IIBBBBB", w, h, 8, 6, 0, 0, 0)))
        f.write(chunk(b"IDAT", zlib.compress(bytes(raw), 9)))
        f.write(chunk(b"IEND", b""))


def poly_inside(px, py, pts):
    inside = False
    j = len(pts) - 1
    for i in range(len(pts)):
        xi, yi = pts[i]
        xj, yj = pts[j]
        if (yi > py) != (yj > py) and px < (xj - xi) * (py - yi) / (yj - yi) + xi:
            inside = not inside
        j = i
    return inside


class Canvas:
    """Shapes in unit coordinates (0..1 across, 0..h/w down); later shapes paint over earlier ones."""

    def __init__(self, w, h):
        self.w, self.h = w, h
        self.shapes = []

    def add(self, test, color):
        self.shapes.append((test, color))

    def rect(self, x0, y0, x1, y1, color):
        self.add(lambda x, y: x0 <= x <= x1 and y0 <= y <= y1, color)

    def circle(self, cx, cy, r, color, sy=1.0):
        self.add(lambda x, y: (x - cx) ** 2 + ((y - cy) / sy) ** 2 <= r * r, color)

    def poly(self, pts, color):
        xs = [p[0] for p in pts]
        ys = [p[1] for p in pts]
        bx0, bx1, by0, by1 = min(xs), max(xs), min(ys), max(ys)
        self.add(lambda x, y: bx0 <= x <= bx1 and by0 <= y <= by1 and poly_inside(x, y, pts), color)

    def below(self, f, color):
        self.add(lambda x, y: y >= f(x), color)

    def gradient(self, top, bottom):
        def color_at(x, y):
            t = min(1.0, max(0.0, y / (self.h / self.w)))
            return tuple(int(top[i] + (bottom[i] - top[i]) * t) for i in range(3)) + (255,)
        self.add(lambda x, y: True, color_at)

    def render(self):
        out = []
        for py in range(self.h):
            for px in range(self.w):
                acc = [0.0, 0.0, 0.0, 0.0]
                for sy in range(SS):
                    for sx in range(SS):
                        x = (px + (sx + 0.5) / SS) / self.w
                        y = (py + (sy + 0.5) / SS) / self.w
                        c = (0, 0, 0, 0)
                        for test, color in self.shapes:
                            if test(x, y):
                                c = color(x, y) if callable(color) else color
                        a = c[3] / 255.0 if len(c) > 3 else 1.0
                        acc[0] += c[0] * a
                        acc[1] += c[1] * a
                        acc[2] += c[2] * a
                        acc[3] += a
                n = SS * SS
                if acc[3] > 0:
                    out.append(bytes([int(acc[0] / acc[3]), int(acc[1] / acc[3]), int(acc[2] / acc[3]), int(255 * acc[3] / n)]))
                else:
                    out.append(bytes([0, 0, 0, 0]))
        return out


def rgb(r, g, b, a=255):
    return (r, g, b, a)


def tree(c, x, base, s):
    c.rect(x - 0.012 * s, base - 0.12 * s, x + 0.012 * s, base, rgb(132, 92, 60))
    c.circle(x, base - 0.16 * s, 0.075 * s, rgb(66, 150, 72))
    c.circle(x + 0.03 * s, base - 0.2 * s, 0.05 * s, rgb(92, 178, 86))


def pine(c, x, base, s):
    c.rect(x - 0.01 * s, base - 0.05 * s, x + 0.01 * s, base, rgb(110, 80, 60))
    for k, (w, top) in enumerate(((0.09, 0.2), (0.07, 0.28), (0.05, 0.35))):
        y0 = base - 0.04 * s - k * 0.08 * s
        c.poly([(x - w * s, y0), (x + w * s, y0), (x, base - top * s)], rgb(48, 112, 90))
    c.poly([(x - 0.025 * s, base - 0.3 * s), (x + 0.025 * s, base - 0.3 * s), (x, base - 0.35 * s)], rgb(244, 248, 252))


def cactus(c, x, base, s):
    g = rgb(80, 156, 88)
    c.rect(x - 0.018 * s, base - 0.26 * s, x + 0.018 * s, base, g)
    c.circle(x, base - 0.26 * s, 0.018 * s, g)
    c.rect(x + 0.018 * s, base - 0.14 * s, x + 0.06 * s, base - 0.11 * s, g)
    c.rect(x + 0.045 * s, base - 0.22 * s, x + 0.07 * s, base - 0.11 * s, g)
    c.circle(x + 0.0575 * s, base - 0.22 * s, 0.0125 * s, g)
    c.rect(x - 0.06 * s, base - 0.1 * s, x - 0.018 * s, base - 0.075 * s, g)
    c.rect(x - 0.07 * s, base - 0.17 * s, x - 0.045 * s, base - 0.075 * s, g)
    c.circle(x - 0.0575 * s, base - 0.17 * s, 0.0125 * s, g)


def spring(w, h):
    c = Canvas(w, h)
    H = h / w
    c.gradient((120, 196, 250), (200, 236, 255))
    c.circle(0.8, 0.16, 0.08, rgb(255, 226, 90))
    c.circle(0.22, 0.14, 0.05, rgb(255, 255, 255), 0.6)
    c.circle(0.3, 0.13, 0.06, rgb(255, 255, 255), 0.6)
    c.below(lambda x: H * 0.55 + 0.05 * math.sin(x * 5.0 + 1.0), rgb(120, 198, 100))
    c.below(lambda x: H * 0.68 + 0.04 * math.sin(x * 7.0 + 3.0), rgb(142, 212, 112))
    tree(c, 0.2, H * 0.7, 1.0)
    tree(c, 0.72, H * 0.66, 0.8)
    tree(c, 0.86, H * 0.74, 1.1)
    for fx, fy in ((0.4, 0.86), (0.5, 0.9), (0.58, 0.84), (0.33, 0.92)):
        c.circle(fx, H * fy, 0.012, rgb(240, 80, 110))
    return c


def winter(w, h):
    c = Canvas(w, h)
    H = h / w
    c.gradient((150, 190, 232), (222, 236, 250))
    c.poly([(0.0, H * 0.6), (0.25, H * 0.22), (0.5, H * 0.6)], rgb(170, 192, 222))
    c.poly([(0.17, H * 0.34), (0.25, H * 0.22), (0.33, H * 0.34)], rgb(250, 252, 255))
    c.poly([(0.35, H * 0.6), (0.65, H * 0.16), (0.95, H * 0.6)], rgb(150, 176, 210))
    c.poly([(0.56, H * 0.3), (0.65, H * 0.16), (0.74, H * 0.3)], rgb(250, 252, 255))
    c.below(lambda x: H * 0.6 + 0.03 * math.sin(x * 4.0), rgb(236, 244, 252))
    c.below(lambda x: H * 0.75 + 0.03 * math.sin(x * 6.0 + 2.0), rgb(250, 252, 255))
    pine(c, 0.16, H * 0.8, 0.9)
    pine(c, 0.3, H * 0.72, 0.7)
    pine(c, 0.82, H * 0.84, 1.0)
    c.poly([(0.5, H * 0.88), (0.6, H * 0.8), (0.7, H * 0.88)], rgb(160, 214, 240))
    for sx, sy in ((0.1, 0.12), (0.45, 0.08), (0.86, 0.2), (0.6, 0.38), (0.06, 0.4)):
        c.circle(sx, H * sy, 0.01, rgb(255, 255, 255))
    return c


def desert(w, h):
    c = Canvas(w, h)
    H = h / w
    c.gradient((248, 184, 110), (252, 226, 170))
    c.circle(0.5, H * 0.5, 0.16, rgb(255, 240, 190))
    c.poly([(0.05, H * 0.62), (0.1, H * 0.36), (0.32, H * 0.36), (0.37, H * 0.62)], rgb(204, 116, 76))
    c.rect(0.09, H * 0.36, 0.33, H * 0.4, rgb(232, 156, 100))
    c.below(lambda x: H * 0.6 + 0.05 * math.sin(x * 4.5 + 0.5), rgb(232, 190, 120))
    c.below(lambda x: H * 0.74 + 0.04 * math.sin(x * 6.5 + 1.5), rgb(244, 208, 140))
    cactus(c, 0.7, H * 0.78, 1.0)
    cactus(c, 0.9, H * 0.7, 0.6)
    cactus(c, 0.25, H * 0.86, 0.7)
    c.circle(0.5, H * 0.9, 0.03, rgb(196, 140, 96), 0.6)
    return c


def molten(w, h):
    c = Canvas(w, h)
    H = h / w
    c.gradient((58, 30, 48), (150, 60, 52))
    c.poly([(0.2, H * 0.66), (0.44, H * 0.2), (0.56, H * 0.2), (0.8, H * 0.66)], rgb(70, 52, 60))
    c.poly([(0.44, H * 0.2), (0.56, H * 0.2), (0.53, H * 0.32), (0.47, H * 0.32)], rgb(255, 120, 40))
    c.poly([(0.48, H * 0.3), (0.52, H * 0.3), (0.58, H * 0.6), (0.54, H * 0.6)], rgb(255, 96, 30))
    c.circle(0.47, H * 0.1, 0.05, rgb(110, 90, 96), 0.8)
    c.circle(0.54, H * 0.04, 0.06, rgb(90, 72, 80), 0.8)
    c.below(lambda x: H * 0.64 + 0.03 * math.sin(x * 5.0), rgb(60, 48, 54))
    c.below(lambda x: H * 0.8 + 0.02 * math.sin(x * 9.0 + 1.0), rgb(255, 110, 36))
    c.below(lambda x: H * 0.86 + 0.02 * math.sin(x * 7.0 + 2.0), rgb(44, 36, 42))
    c.poly([(0.08, H * 0.8), (0.14, H * 0.5), (0.2, H * 0.8)], rgb(40, 32, 40))
    c.poly([(0.82, H * 0.8), (0.88, H * 0.46), (0.94, H * 0.8)], rgb(40, 32, 40))
    c.circle(0.3, H * 0.93, 0.015, rgb(255, 150, 60))
    c.circle(0.7, H * 0.95, 0.012, rgb(255, 150, 60))
    return c


def shield(c, fill, rim):
    outer = [(0.14, 0.12), (0.5, 0.04), (0.86, 0.12), (0.86, 0.5), (0.5, 0.96), (0.14, 0.5)]
    inner = [(0.21, 0.17), (0.5, 0.11), (0.79, 0.17), (0.79, 0.49), (0.5, 0.87), (0.21, 0.49)]
    c.poly(outer, rim)
    c.poly(inner, fill)


def leaf_badge(w):
    c = Canvas(w, w)
    shield(c, rgb(96, 190, 96), rgb(240, 214, 120))
    c.circle(0.5, 0.46, 0.2, rgb(190, 240, 150), 1.6)
    c.poly([(0.49, 0.2), (0.51, 0.2), (0.51, 0.74), (0.49, 0.74)], rgb(70, 140, 70))
    return c


def snow_badge(w):
    c = Canvas(w, w)
    shield(c, rgb(110, 170, 230), rgb(230, 240, 255))
    for k in range(3):
        a = k * math.pi / 3
        dx, dy = math.cos(a) * 0.22, math.sin(a) * 0.22
        nx, ny = -math.sin(a) * 0.025, math.cos(a) * 0.025
        c.poly([(0.5 - dx + nx, 0.46 - dy + ny), (0.5 + dx + nx, 0.46 + dy + ny), (0.5 + dx - nx, 0.46 + dy - ny), (0.5 - dx - nx, 0.46 - dy - ny)], rgb(255, 255, 255))
    c.circle(0.5, 0.46, 0.06, rgb(255, 255, 255))
    return c


def sun_badge(w):
    c = Canvas(w, w)
    shield(c, rgb(236, 150, 70), rgb(255, 226, 150))
    for k in range(8):
        a = k * math.pi / 4
        c.poly([(0.5 + math.cos(a - 0.2) * 0.12, 0.46 + math.sin(a - 0.2) * 0.12), (0.5 + math.cos(a) * 0.26, 0.46 + math.sin(a) * 0.26),
                (0.5 + math.cos(a + 0.2) * 0.12, 0.46 + math.sin(a + 0.2) * 0.12)], rgb(255, 236, 140))
    c.circle(0.5, 0.46, 0.13, rgb(255, 220, 90))
    return c


def flame_badge(w):
    c = Canvas(w, w)
    shield(c, rgb(120, 40, 50), rgb(255, 140, 60))
    c.circle(0.5, 0.56, 0.16, rgb(255, 120, 40))
    c.poly([(0.34, 0.56), (0.5, 0.16), (0.66, 0.56)], rgb(255, 120, 40))
    c.circle(0.5, 0.6, 0.09, rgb(255, 214, 90))
    c.poly([(0.41, 0.6), (0.5, 0.36), (0.59, 0.6)], rgb(255, 214, 90))
    return c


def main():
    os.makedirs(OUT, exist_ok=True)
    for name, make in (("Spring", spring), ("Winter", winter), ("Desert", desert), ("Molten", molten)):
        c = make(160, 120)
        png(os.path.join(OUT, f"World{name}.png"), c.w, c.h, c.render())
    for name, make in (("Spring", leaf_badge), ("Winter", snow_badge), ("Desert", sun_badge), ("Molten", flame_badge)):
        c = make(128)
        png(os.path.join(OUT, f"League{name}.png"), c.w, c.h, c.render())


if __name__ == "__main__":
    main()
