"""Writes every SVG sprite and each folder's sprites.json under content/art/.

Run from the repository root:  python3 tools/artgen/gen_art.py
"""
import json
import math
import os
import sys

sys.path.insert(0, os.path.dirname(__file__))
from svgkit import *  # noqa: E402,F403

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "art")

WOOD = ("#B5763C", "#D9A066", "#7A4A24")
STONE = ("#8A8F98", "#B7BCC4", "#5A5F68")
METAL = ("#5C6B7A", "#9AAAB8", "#36404A")
GRASS = ("#6DBB3C", "#9BDB5E", "#3F7A22")
EYE, PUPIL, MOUTH, TEETH = "#FFFFFF", "#2B1B17", "#5A1E2A", "#FFF6E0"
GOLD = "#F4C430"


class Folder:
    def __init__(self, name, ppu=100, pivot=(0.5, 0.5)):
        self.name, self.ppu, self.pivot = name, ppu, pivot
        self.sprites = {}
        self.files = {}
        self.bodies = {}

    def add(self, name, w, h, body, defs="", pivot=None, ppu=None):
        self.files[name] = doc(w, h, body, defs)
        self.bodies[name] = (w, h, body, pivot or self.pivot)
        meta = {}
        if pivot is not None:
            meta["pivot"] = [round(pivot[0], 4), round(pivot[1], 4)]
        if ppu is not None:
            meta["pixelsPerUnit"] = ppu
        if meta:
            self.sprites[name] = meta

    def write(self):
        path = os.path.join(ROOT, self.name)
        os.makedirs(path, exist_ok=True)
        for old in os.listdir(path):
            if old.endswith(".svg") and old[:-4] not in self.files:
                os.remove(os.path.join(path, old))
        for name, text in self.files.items():
            with open(os.path.join(path, name + ".svg"), "w", newline="\n") as fh:
                fh.write(text)
        meta = {"pixelsPerUnit": self.ppu, "pivot": list(self.pivot), "sprites": dict(sorted(self.sprites.items()))}
        with open(os.path.join(path, "sprites.json"), "w", newline="\n") as fh:
            json.dump(meta, fh, indent=2)
            fh.write("\n")


# ------------------------------------------------------------------ monsters

def monster_kind(folder, p, skin, kind):
    base, hi, sh = skin, lighter(skin, 0.4), darker(skin, 0.32)
    sw = 7  # outline of a monster at 200 px per unit: ~4 % of its ~180 px size
    # body
    if kind == "green":
        w, h = 136, 124
        d = smooth([(68, 8), (112, 22), (130, 66), (118, 108), (68, 118), (18, 108), (6, 66), (24, 22)])
    else:
        w, h = 128, 140
        d = smooth([(64, 8), (100, 24), (118, 80), (110, 124), (64, 134), (18, 124), (10, 80), (28, 24)])
    belly = (f'<ellipse cx="{w/2+4}" cy="{h*0.7}" rx="{w*0.28}" ry="{h*0.2}" fill="{lighter(skin,0.22)}"/>')
    spots = ""
    if kind == "purple":
        spots = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="{darker(skin,0.18)}"/>' for x, y, r in
                        [(30, 60, 7), (98, 50, 5), (96, 104, 6), (26, 96, 4)])
    folder.add(f"{p}_body", w, h, shaded(d, base, hi, sh, sw, highlight=hi_ellipse(w*0.3, h*0.25, w*0.16, h*0.09),
                                       extra_inside=belly + spots))
    # arms: capsule, pivot at the shoulder (top)
    for side in ("l", "r"):
        aw, ah = 34, 62
        d = smooth([(17, 5), (28, 12), (29, 38), (24, 56), (10, 56), (5, 38), (6, 12)])
        claws = "".join(line(x, 54, x + dx, 60, 4, TEETH) for x, dx in ((12, -2), (17, 0), (22, 2)))
        body = shaded(d, base, hi, sh, sw * 0.8, highlight=hi_ellipse(12, 18, 5, 9, -10)) + claws
        if side == "r":
            body = f'<g transform="translate({aw},0) scale(-1,1)">{body}</g>'
        folder.add(f"{p}_arm_{side}", aw, ah, body, pivot=(0.5, 0.9))
    # legs: stubby feet, pivot at the hip (top)
    for side in ("l", "r"):
        lw, lh = 50, 42
        d = smooth([(16, 4), (34, 4), (36, 18), (46, 26), (44, 38), (8, 38), (6, 26), (14, 18)])
        toes = stroke_path("M18,38 L18,32 M28,38 L28,32", 3.5, darker(skin, 0.5))
        body = shaded(d, base, hi, sh, sw * 0.8, highlight=hi_ellipse(18, 14, 6, 5)) + toes
        if side == "r":
            body = f'<g transform="translate({lw},0) scale(-1,1)">{body}</g>'
        folder.add(f"{p}_leg_{side}", lw, lh, body, pivot=(0.5, 0.85))

    def eye(cx, cy, rx, ry, pr, px=0.0, py=0.0):
        return (shaded(ellipse(cx, cy, rx, ry), EYE, EYE, "#D8E2EA", 5, shade_offset=4) +
                f'<circle cx="{f(cx+px)}" cy="{f(cy+py)}" r="{pr}" fill="{PUPIL}"/>'
                f'<circle cx="{f(cx+px-pr*0.35)}" cy="{f(cy+py-pr*0.4)}" r="{f(pr*0.33)}" fill="#FFFFFF"/>')

    def shut(cx, cy, rx, happy):
        if not happy:
            return stroke_path(f"M{cx-rx},{cy} Q{cx},{cy + rx*0.9} {cx+rx},{cy}", 6)
        blush = f'<ellipse cx="{cx}" cy="{cy + rx*0.55}" rx="{rx*0.6}" ry="{rx*0.22}" fill="#EE6FA8" opacity="0.55"/>'
        return blush + stroke_path(f"M{cx-rx},{cy+rx*0.15} Q{cx},{cy - rx*1.1} {cx+rx},{cy+rx*0.15}", 7)

    if kind == "green":
        ew, eh = 104, 60
        folder.add(f"{p}_eyes", ew, eh, eye(28, 30, 22, 25, 10, 3, 3) + eye(76, 30, 22, 25, 10, -1, 3))
        folder.add(f"{p}_eyes_wink", ew, eh, eye(28, 30, 22, 25, 10, 3, 3) + shut(76, 32, 18, False))
        folder.add(f"{p}_eyes_scare", ew, eh, eye(28, 30, 24, 27, 5) + eye(76, 30, 24, 27, 5) +
                   stroke_path("M8,4 L40,10 M96,4 L64,10", 5))
        folder.add(f"{p}_eyes_happy", ew, eh, shut(28, 34, 18, True) + shut(76, 34, 18, True))
        ant = smooth([(20, 44), (24, 30), (30, 16)], closed=False)
        folder.add(f"{p}_antenna", 50, 60, stroke_path(f"M22,60 Q18,38 30,20", 6) +
                   shaded(circle(32, 16, 11), "#F2D23C", "#FFF1A0", "#C9A21A", 5, highlight=hi_ellipse(28, 12, 4, 3)),
                   pivot=(0.44, 0.0))
    else:
        ew, eh = 76, 70
        folder.add(f"{p}_eyes", ew, eh, eye(38, 35, 30, 31, 13, 2, 4) +
                   stroke_path("M12,6 Q38,-2 64,6", 5))
        folder.add(f"{p}_eyes_wink", ew, eh, shut(38, 38, 26, False) + stroke_path("M12,10 Q38,2 64,10", 5))
        folder.add(f"{p}_eyes_scare", ew, eh, eye(38, 36, 32, 33, 6))
        folder.add(f"{p}_eyes_happy", ew, eh, shut(38, 40, 26, True))
        horn = lambda x, flip: (
            f'<g transform="translate({x},0) scale({-1 if flip else 1},1)">' +
            shaded(smooth([(4, 44), (6, 22), (18, 4), (22, 20), (22, 44)]), "#FFF6E0", "#FFFFFF", "#D9C9A8", 5) + "</g>")
        folder.add(f"{p}_horns", 100, 48, horn(4, False) + horn(96, True), pivot=(0.5, 0.1))

    # mouths
    fang = lambda x, y, s=1: f'<path d="M{x-5*s},{y} L{x},{y+9*s} L{x+5*s},{y} Z" fill="{TEETH}" stroke="{OUTLINE}" stroke-width="2.5" stroke-linejoin="round"/>'
    mw = 60
    folder.add(f"{p}_mouth", mw, 32, stroke_path("M8,8 Q30,30 52,8", 6) + fang(20, 12) + fang(40, 12))
    d = "M6,6 Q30,10 54,6 Q54,38 30,40 Q6,38 6,6 Z"
    folder.add(f"{p}_mouth_laugh", mw, 46,
               flat(d, MOUTH) + f'<ellipse cx="30" cy="32" rx="13" ry="7" fill="#E0607A"/>' +
               fang(18, 8) + fang(42, 8) + outline(d, 6))
    d = ellipse(22, 24, 14, 17)
    folder.add(f"{p}_mouth_scare", 44, 48, flat(d, MOUTH) + fang(16, 10, 0.8) + fang(28, 10, 0.8) + outline(d, 6))


def monsters():
    fo = Folder("monsters", ppu=200)
    monster_kind(fo, "m1", "#7DCB48", "green")
    monster_kind(fo, "m2", "#9B6BD6", "purple")
    return fo


# ------------------------------------------------------------------ cannon, ball, dots

def cannon():
    fo = Folder("cannon", ppu=180)
    sw = 8
    # carriage: a wooden trail that rests on the ground behind the wheel, bolted under the barrel
    d = rounded_poly([(8, 120), (10, 94), (120, 30), (206, 26), (234, 58), (234, 120)], 14)
    planks = stroke_path("M22,100 L226,100 M96,62 L226,62", 4, WOOD[2], 0.8)
    bolts = "".join(f'<circle cx="{x}" cy="{y}" r="6" fill="{METAL[1]}" stroke="{OUTLINE}" stroke-width="3"/>'
                    for x, y in ((30, 110), (214, 110), (180, 42)))
    fo.add("cannon_base", 242, 128, shaded(d, *WOOD, sw, highlight=hi_ellipse(130, 44, 46, 9, -18),
                                            extra_inside=planks) + bolts, pivot=(0.5, 0.0))
    # wheel: wooden spokes in an iron rim
    r = 58
    spokes = "".join(line(64 + math.cos(a) * 14, 64 + math.sin(a) * 14, 64 + math.cos(a) * 44, 64 + math.sin(a) * 44, 10, WOOD[0])
                     for a in [i * math.pi / 4 for i in range(8)])
    spokes_o = "".join(line(64 + math.cos(a) * 14, 64 + math.sin(a) * 14, 64 + math.cos(a) * 44, 64 + math.sin(a) * 44, 16)
                       for a in [i * math.pi / 4 for i in range(8)])
    rim_outer, rim_inner = circle(64, 64, r), circle(64, 64, 44)
    body = (f'<path d="{rim_outer} {rim_inner}" fill-rule="evenodd" fill="{METAL[0]}"/>' + spokes_o + spokes +
            shaded(circle(64, 64, 16), *WOOD, 6) +
            f'<path d="M{64-50},{64-16} A52,52 0 0 1 {64-16},{64-50}" stroke="{METAL[1]}" stroke-width="5" fill="none" stroke-linecap="round"/>' +
            f'<path d="M{64+50},{64+16} A52,52 0 0 1 {64+16},{64+50}" stroke="{METAL[2]}" stroke-width="5" fill="none" stroke-linecap="round"/>' +
            outline(rim_outer, sw) + outline(rim_inner, 5))
    fo.add("cannon_wheel", 128, 128, body)
    # barrel: tapering metal tube pointing right, pivot at the trunnion
    d = smooth([(14, 22), (60, 16), (200, 22), (206, 16), (226, 16), (226, 88), (206, 88), (200, 82), (60, 88), (14, 82), (6, 52)], tension=0.35)
    bands = (f'<rect x="196" y="10" width="14" height="84" fill="{METAL[1]}" opacity="0.6"/>'
             f'<rect x="70" y="10" width="12" height="84" fill="{METAL[2]}" opacity="0.6"/>')
    body = shaded(d, *METAL, sw, highlight=f'<rect x="24" y="26" width="170" height="12" rx="6" fill="HI"/>',
                  extra_inside=bands) + \
        f'<ellipse cx="224" cy="52" rx="6" ry="26" fill="{OUTLINE}"/>' + \
        shaded(circle(46, 52, 14), *METAL, 5)
    fo.add("cannon_barrel", 232, 104, body, pivot=(46 / 232, 0.5))
    # muzzle flash and smoke
    d = star(70, 60, 58, 30, 7, -90)
    fo.add("cannon_flash", 140, 120,
           flat(radial_blob(70, 60, 58, 50, 7, 0.28), "#F28C28", 7) +
           flat(radial_blob(70, 60, 36, 30, 6, 0.2, 0.4), "#FFE066") + flat(circle(64, 56, 14), "#FFFFFF"))
    d = smooth([(20, 60), (16, 36), (40, 18), (66, 12), (90, 24), (104, 46), (92, 70), (60, 76), (34, 74)])
    fo.add("cannon_smoke", 120, 90, shaded(d, "#C9C4BE", "#EDEAE6", "#8E8780", 6,
                                          highlight=hi_ellipse(48, 32, 18, 8)), pivot=(0.2, 0.4))
    return fo


def cannonball():
    fo = Folder("cannonball", ppu=200)
    sw = 6
    d = circle(44, 44, 38)
    fo.add("ball_body", 88, 88, shaded(d, "#3A3F47", "#8A93A0", "#1A1D22", sw, shade_offset=8,
                                       highlight=hi_ellipse(30, 28, 12, 7, -35) +
                                       '<circle cx="23" cy="22" r="4" fill="#FFFFFF" opacity="0.9"/>') +
           f'<rect x="34" y="2" width="20" height="12" rx="3" fill="{METAL[0]}" stroke="{OUTLINE}" stroke-width="4"/>')
    fo.add("ball_hot", 88, 88, flat(circle(44, 44, 38), "#FF3B1F", 6) +
           f'<ellipse cx="32" cy="30" rx="12" ry="7" fill="#FFB08A" transform="rotate(-35 32 30)"/>')
    # fuse: a braided cord, pivot at its root (bottom)
    fo.add("ball_fuse", 20, 44, stroke_path("M10,44 Q4,30 10,18 Q15,8 10,2", 12) +
           stroke_path("M10,44 Q4,30 10,18 Q15,8 10,2", 6, "#C9A36A") +
           stroke_path("M8,36 L12,34 M8,26 L12,24 M10,14 L13,11", 2, "#7A4A24"), pivot=(0.5, 0.0))
    fo.add("ball_spark", 48, 48, flat(star(24, 24, 22, 9, 6), "#F28C28", 4) + flat(star(24, 24, 12, 5, 6, -60), "#FFF3A0"))
    return fo


def dots():
    fo = Folder("dots", ppu=100)
    defs = ('<radialGradient id="g" cx="0.5" cy="0.5" r="0.5">'
            '<stop offset="0.55" stop-color="#2B1B17" stop-opacity="0.55"/>'
            '<stop offset="1" stop-color="#2B1B17" stop-opacity="0"/></radialGradient>')
    fo.add("path_dot", 24, 24, '<circle cx="12" cy="12" r="12" fill="url(#g)"/><circle cx="12" cy="12" r="6.5" fill="#FFFFFF"/>'
           '<circle cx="10.5" cy="10.5" r="2.2" fill="#FFFFFF" opacity="0.6"/>', defs)
    return fo


# ------------------------------------------------------------------ effects

def explosions():
    fo = Folder("explosions", ppu=100)
    fo.add("explosion_fire", 240, 240, shaded(radial_blob(120, 120, 104, 104, 9, 0.12), "#F28C28", "#FFB347", "#D9481E", 9,
                                            shade_offset=16, highlight=hi_ellipse(90, 88, 44, 30)))
    fo.add("explosion_burst", 260, 260, shaded(star(130, 130, 124, 70, 10, -90), "#F06A2C", "#FFA64D", "#C23A1A", 9,
                                             shade_offset=14, highlight=hi_ellipse(105, 100, 40, 26)))
    fo.add("explosion_core", 150, 150, flat(radial_blob(75, 75, 64, 64, 7, 0.1, 0.3), "#FFE066", 7) +
           flat(radial_blob(72, 72, 42, 42, 6, 0.08), "#FFFBEA"))
    d = smooth([(20, 70), (14, 44), (36, 20), (64, 12), (94, 18), (114, 44), (106, 76), (74, 92), (40, 88)])
    fo.add("explosion_smoke", 128, 104, shaded(d, "#4A4040", "#6E6462", "#2F2828", 7, highlight=hi_ellipse(50, 36, 20, 9)))
    fo.add("explosion_spark", 40, 40, flat(star(20, 20, 18, 6, 4, -90), "#FFF3A0", 3))
    return fo


def blood():
    fo = Folder("blood", ppu=200)
    goo, dark = "#3E6B1F", OUTLINE
    d = radial_blob(80, 60, 66, 46, 8, 0.22, 0.2)
    fo.add("blood_splat_1", 160, 120, flat(d, goo, 7) +
           f'<ellipse cx="64" cy="46" rx="18" ry="8" fill="{lighter(goo,0.3)}" transform="rotate(-20 64 46)"/>' +
           flat(circle(96, 72, 14), darker(goo, 0.4)))
    d = smooth([(20, 40), (50, 16), (90, 22), (136, 20), (146, 54), (126, 80), (120, 122), (108, 84),
                (84, 92), (76, 130), (62, 90), (36, 86), (30, 110), (22, 76)])
    fo.add("blood_splat_2", 160, 140, flat(d, goo, 7) + flat(ellipse(84, 52, 30, 18), darker(goo, 0.45)) +
           f'<ellipse cx="56" cy="40" rx="16" ry="7" fill="{lighter(goo,0.3)}" transform="rotate(-15 56 40)"/>')
    fo.add("blood_drop", 36, 36, flat(smooth([(18, 3), (28, 18), (26, 30), (10, 30), (8, 18)]), goo, 4) +
           '<circle cx="14" cy="18" r="3.5" fill="#6E9A4A"/>')
    # ghost: a pale wisp with a small face
    d = smooth([(56, 6), (92, 22), (100, 62), (96, 100), (104, 132), (80, 120), (62, 136), (44, 120), (22, 134),
                (18, 100), (12, 62), (20, 22)])
    fo.add("ghost", 112, 140, shaded(d, "#E8F4FF", "#FFFFFF", "#B9CCE0", 6, highlight=hi_ellipse(38, 34, 14, 9), opacity=0.85) +
           '<ellipse cx="42" cy="56" rx="8" ry="11" fill="#2B1B17"/><ellipse cx="70" cy="56" rx="8" ry="11" fill="#2B1B17"/>' +
           '<circle cx="40" cy="52" r="3" fill="#FFFFFF"/><circle cx="68" cy="52" r="3" fill="#FFFFFF"/>' +
           flat(ellipse(56, 84, 8, 10), "#5A1E2A", 4))
    return fo


# ------------------------------------------------------------------ scenery

def wood_plank(fo, name, w, h):
    sw = max(3, round(h * 0.12))
    d = rrect(sw / 2 + 1, sw / 2 + 1, w - sw - 2, h - sw - 2, h * 0.22)
    grain = stroke_path(f"M{w*0.08},{h*0.55} Q{w*0.3},{h*0.42} {w*0.55},{h*0.58} T{w*0.92},{h*0.5}", max(2, h * 0.07), WOOD[2], 0.7)
    nails = "".join(f'<circle cx="{x}" cy="{h/2}" r="{h*0.09}" fill="{METAL[0]}"/>' for x in (h * 0.5, w - h * 0.5))
    fo.add(name, w, h, shaded(d, *WOOD, sw, shade_offset=sw * 1.4,
                              highlight=f'<rect x="{h*0.3}" y="{sw}" width="{w-h*0.6}" height="{h*0.16}" rx="{h*0.08}" fill="HI"/>',
                              extra_inside=grain + nails))


def crate(fo, name, s):
    sw = round(s * 0.05)
    m = sw / 2 + 1
    outer = rrect(m, m, s - 2 * m, s - 2 * m, s * 0.08)
    b = s * 0.17
    inner = rrect(b, b, s - 2 * b, s - 2 * b, s * 0.04)
    brace = f"M{b+sw*0.6},{s-b-sw*0.6} L{s-b-sw*0.6},{b+sw*0.6}"
    body = shaded(outer, *WOOD, sw, highlight=hi_ellipse(s * 0.3, s * 0.18, s * 0.22, s * 0.05, -10))
    body += shaded(inner, WOOD[2], WOOD[2], darker(WOOD[2], 0.3), sw * 0.7)
    body += stroke_path(brace, s * 0.13) + stroke_path(brace, s * 0.07, WOOD[1])
    body += "".join(f'<circle cx="{x}" cy="{y}" r="{s*0.035}" fill="{METAL[1]}" stroke="{OUTLINE}" stroke-width="{sw*0.4}"/>'
                    for x in (b * 0.55, s - b * 0.55) for y in (b * 0.55, s - b * 0.55))
    fo.add(name, s, s, body)


def stone(fo, name, w, h, seed):
    sw = max(3, round(min(w, h) * 0.05))
    m = sw / 2 + 1
    d = rounded_poly([(m, m + h * 0.04), (w * 0.55, m), (w - m, m + h * 0.03), (w - m - w * 0.01, h - m),
                      (w * 0.4, h - m), (m + w * 0.01, h - m - h * 0.02)], min(w, h) * 0.14)
    cracks = stroke_path(f"M{w*(0.25+0.1*seed)},{h*0.3} l{w*0.08},{h*0.15} l{-w*0.03},{h*0.18}", sw * 0.6, STONE[2])
    pebbles = f'<ellipse cx="{w*0.7}" cy="{h*0.65}" rx="{w*0.08}" ry="{h*0.06}" fill="{STONE[2]}" opacity="0.5"/>'
    fo.add(name, w, h, shaded(d, *STONE, sw, shade_offset=sw * 1.5,
                              highlight=hi_ellipse(w * 0.3, h * 0.22, w * 0.18, h * 0.06, -5), extra_inside=cracks + pebbles))


def ground(fo, name, w, h, rocky):
    sw = 6
    top = 34
    dirt = ("#8A5A32", "#A87446", "#5E3B1E") if not rocky else STONE
    d = f"M-20,{top} H{w+20} V{h+20} H-20 Z"
    body = shaded(d, dirt[0], dirt[1], dirt[2], sw, extra_inside="".join(
        f'<ellipse cx="{x}" cy="{y}" rx="{rx}" ry="{rx*0.6}" fill="{dirt[2]}" opacity="0.55"/>'
        for x, y, rx in ((60, 90, 14), (170, 120, 10), (280, 80, 16), (390, 130, 12), (470, 95, 9))))
    # Scalloped grass band; it runs past both edges so that tiles join without an outline between them.
    grass = (f"M-20,{top-10} L0,{top-10} " +
             " ".join(f"Q{f(i*w/16 - w/32)},{top-20} {f(i*w/16)},{top-10}" for i in range(1, 17)) +
             f" L{w+20},{top-10} V{top+14} L{w},{top+14} " +
             " ".join(f"Q{f(w - i*w/16 + w/32)},{top+26 if i % 2 else top+18} {f(w - i*w/16)},{top+14}" for i in range(1, 17)) +
             f" L-20,{top+14} Z")
    body += shaded(grass, *GRASS, sw, highlight=f'<rect x="0" y="{top-14}" width="{w}" height="6" fill="HI"/>')
    fo.add(name, w, h, body, pivot=(0.5, 1 - (top - 10) / h))


SHARDS = [
    [(0.1, 0.2), (0.8, 0.05), (0.95, 0.6), (0.35, 0.9)],
    [(0.05, 0.4), (0.5, 0.1), (0.95, 0.3), (0.7, 0.95), (0.2, 0.8)],
    [(0.1, 0.1), (0.9, 0.25), (0.55, 0.9)],
    [(0.05, 0.3), (0.95, 0.1), (0.85, 0.7), (0.15, 0.9)],
    [(0.2, 0.05), (0.9, 0.45), (0.4, 0.95), (0.05, 0.5)],
    [(0.1, 0.15), (0.6, 0.05), (0.95, 0.5), (0.6, 0.95), (0.1, 0.7)],
]


def fragments(fo, prefix, material, w, h, grain):
    """Six broken pieces of one material, for objects that burst apart."""
    for i, shape in enumerate(SHARDS):
        sw = 4
        pts = [(sw + x * (w - 2 * sw), sw + y * (h - 2 * sw)) for x, y in shape]
        d = rounded_poly(pts, 5)
        inside = stroke_path(f"M{w*0.2},{h*0.5} L{w*0.8},{h*0.45}", 3, material[2], 0.7) if grain else \
            f'<circle cx="{w*0.6}" cy="{h*0.6}" r="{w*0.07}" fill="{material[2]}" opacity="0.5"/>'
        fo.add(f"{prefix}_{i + 1}", w, h, shaded(d, *material, sw, shade_offset=5,
                                                highlight=hi_ellipse(w * 0.4, h * 0.3, w * 0.14, h * 0.06), extra_inside=inside))


def scenery():
    fo = Folder("scenery", ppu=100)
    fragments(fo, "wood_piece", WOOD, 48, 40, True)
    fragments(fo, "stone_piece", STONE, 44, 44, False)
    ground(fo, "ground_grass", 512, 160, False)
    ground(fo, "ground_rock", 512, 160, True)
    wood_plank(fo, "plank_long", 300, 32)
    wood_plank(fo, "plank_short", 160, 32)
    wood_plank(fo, "plank_thick", 200, 48)
    crate(fo, "box_wood", 100)
    crate(fo, "box_wood_small", 64)
    stone(fo, "stone_block", 100, 100, 0)
    stone(fo, "stone_block_long", 200, 60, 1)
    stone(fo, "stone_block_tall", 60, 160, 2)
    return fo


# ------------------------------------------------------------------ backdrops

def meadow(name, variant):
    w, h = 1920, 1080
    sky = ("#7CC8F2", "#D8F1FF") if variant == 1 else ("#8FB8F0", "#FFE2B8")
    defs = (f'<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="{sky[0]}"/>'
            f'<stop offset="1" stop-color="{sky[1]}"/></linearGradient>')
    body = f'<rect width="{w}" height="{h}" fill="url(#sky)"/>'
    sun = (300, 200) if variant == 1 else (1500, 300)
    body += f'<circle cx="{sun[0]}" cy="{sun[1]}" r="110" fill="#FFF3B0" opacity="0.5"/><circle cx="{sun[0]}" cy="{sun[1]}" r="78" fill="#FFF6C8"/>'
    clouds = [(520, 180, 1.0), (1180, 120, 0.8), (1620, 240, 1.1)] if variant == 1 else [(260, 260, 0.9), (900, 150, 1.2), (1300, 380, 0.7)]
    for cx, cy, s in clouds:
        d = smooth([(cx - 120 * s, cy + 30 * s), (cx - 90 * s, cy - 10 * s), (cx - 40 * s, cy - 40 * s), (cx + 20 * s, cy - 50 * s),
                    (cx + 80 * s, cy - 20 * s), (cx + 130 * s, cy + 20 * s), (cx + 90 * s, cy + 44 * s), (cx - 80 * s, cy + 46 * s)])
        body += shaded(d, "#FFFFFF", "#FFFFFF", "#DCEBF5", 6, shade_offset=12, opacity=0.95)
    layers = [("#A9D98A", 560, 90, 3, 0.0), ("#86C65A", 680, 110, 2.2, 1.3), ("#6DBB3C", 820, 80, 1.6, 2.4)]
    if variant == 2:
        layers = [("#B4D98F", 600, 120, 2.5, 0.7), ("#8CC862", 720, 90, 3.4, 2.0), ("#6DBB3C", 860, 70, 1.8, 0.2)]
    for i, (col, y0, amp, freq, ph) in enumerate(layers):
        pts = [(x, y0 - amp * (0.5 + 0.5 * math.sin(ph + freq * x / w * 2 * math.pi))) for x in range(-40, w + 81, 80)]
        d = smooth(pts, closed=False) + f" L{w+40},{h+20} L-40,{h+20} Z"
        body += shaded(d, col, lighter(col, 0.25), darker(col, 0.18), 6, shade_offset=14)
        if i == 1:  # a few trees on the middle hills
            for tx in ((380, 1240) if variant == 1 else (700, 1600)):
                ty = y0 - amp * (0.5 + 0.5 * math.sin(ph + freq * tx / w * 2 * math.pi)) + 10
                body += f'<rect x="{tx-10}" y="{ty-70}" width="20" height="76" rx="6" fill="{WOOD[2]}" stroke="{OUTLINE}" stroke-width="5"/>'
                body += shaded(circle(tx, ty - 100, 54), "#4F9A2E", "#76C04A", "#2F6A1A", 6)
    # flowers in the front meadow
    for i in range(14):
        fx, fy = 80 + i * 137, 930 + (i * 53) % 110
        c = ("#F2D23C", "#EE6FA8", "#FFFFFF")[i % 3]
        body += f'<circle cx="{fx}" cy="{fy}" r="9" fill="{c}" stroke="{OUTLINE}" stroke-width="3"/>'
    return name, w, h, body, defs


def backs():
    fo = Folder("backs", ppu=100)
    for v in (1, 2):
        name, w, h, body, defs = meadow(f"meadow_back_{v}", v)
        fo.add(name, w, h, body, defs)
    return fo


# ------------------------------------------------------------------ interface

def button(fo, name, fill, pressed):
    w, h = 240, 96
    sw = 6
    dy = 2 if pressed else 0
    base = darker(fill, 0.15) if pressed else fill
    d = rrect(4, 4 + dy, w - 8, h - 14, 26)
    shadow = flat(rrect(4, 12, w - 8, h - 14, 26), OUTLINE, opacity=0.35) if not pressed else ""
    band = f'<rect x="8" y="{8+dy}" width="{w-16}" height="{(h-14)*0.38}" rx="18" fill="{lighter(base,0.3)}"/>'
    fo.add(name, w, h, shadow + shaded(d, base, lighter(base, 0.3), darker(base, 0.25), sw, extra_inside=band))


def icon_svg(kind):
    s = 96
    if kind == "pause":
        return "".join(shaded(rrect(x, 18, 20, 60, 9), "#FFFFFF", "#FFFFFF", "#D6D0C6", 6) for x in (26, 50))
    if kind == "restart":
        cx, cy, r = 48, 50, 28
        a0, a1 = math.radians(-60), math.radians(10)
        p0 = (cx + r * math.cos(a0), cy + r * math.sin(a0))
        arc = f"M{f(p0[0])},{f(p0[1])} A{r},{r} 0 1 0 {f(cx + r * math.cos(a1))},{f(cy + r * math.sin(a1))}"
        t = (-math.sin(a0), math.cos(a0))   # clockwise tangent at the arrow's end
        n = (math.cos(a0), math.sin(a0))
        tip = (p0[0] + 18 * t[0], p0[1] + 18 * t[1])
        c1 = (p0[0] + 15 * n[0] - 4 * t[0], p0[1] + 15 * n[1] - 4 * t[1])
        c2 = (p0[0] - 15 * n[0] - 4 * t[0], p0[1] - 15 * n[1] - 4 * t[1])
        head = f"M{f(c1[0])},{f(c1[1])} L{f(tip[0])},{f(tip[1])} L{f(c2[0])},{f(c2[1])} Z"
        return stroke_path(arc, 22) + flat(head, "#FFFFFF", 5) + stroke_path(arc, 11, "#FFFFFF")
    if kind == "home":
        d = rounded_poly([(48, 12), (86, 46), (76, 46), (76, 84), (20, 84), (20, 46), (10, 46)], 5)
        return shaded(d, "#FFFFFF", "#FFFFFF", "#D6D0C6", 6) + flat(rrect(40, 58, 16, 26, 3), "#F28C28", 4)
    if kind == "next":
        return "".join(stroke_path(f"M{x},22 L{x+22},48 L{x},74", 22) + stroke_path(f"M{x},22 L{x+22},48 L{x},74", 10, "#FFFFFF")
                       for x in (22, 48))
    if kind == "bomb":
        return (shaded(circle(44, 56, 30), "#3A3F47", "#8A93A0", "#1A1D22", 5, highlight=hi_ellipse(34, 44, 9, 5, -35)) +
                stroke_path("M62,32 Q70,18 80,20", 7) + stroke_path("M62,32 Q70,18 80,20", 3, "#C9A36A") +
                flat(star(82, 18, 13, 5, 6), "#F4C430", 3))
    raise ValueError(kind)


def ui(art):
    fo = Folder("ui", ppu=100)
    w, h = 600, 420
    d = rrect(8, 8, w - 24, h - 24, (h - 24) * 0.12)
    fo.add("panel", w, h, flat(rrect(16, 18, w - 24, h - 24, (h - 24) * 0.12), OUTLINE, opacity=0.3) +
           shaded(d, "#FFF1D6", "#FFFFFF", "#EAD6B0", 8, shade_offset=10) +
           flat(rrect(40, 28, w - 88, 56, 20), "#F28C28", 6))
    for col, fill in (("green", "#58C23A"), ("orange", "#F28C28"), ("blue", "#3D8FD9")):
        button(fo, f"button_{col}", fill, False)
        button(fo, f"button_{col}_pressed", fill, True)
    fo.add("star", 128, 128, shaded(rounded_poly(_star_pts(64, 68, 58, 26), 6), GOLD, "#FFE58A", "#C99A12", 7,
                                    highlight=hi_ellipse(48, 44, 16, 9, -30)))
    fo.add("star_empty", 128, 128, flat(rounded_poly(_star_pts(64, 68, 58, 26), 6), "#6E5A4E", 7, opacity=0.9) +
           flat(rounded_poly(_star_pts(64, 70, 40, 18), 4), "#4A3A32"))
    skull = smooth([(32, 6), (54, 14), (58, 34), (48, 46), (46, 58), (18, 58), (16, 46), (6, 34), (10, 14)])
    fo.add("skull_mark", 64, 64, shaded(skull, "#FFF6E0", "#FFFFFF", "#D9C9A8", 4) +
           '<ellipse cx="22" cy="32" rx="7" ry="8" fill="#2B1B17"/><ellipse cx="42" cy="32" rx="7" ry="8" fill="#2B1B17"/>'
           '<path d="M32,40 L28,47 L36,47 Z" fill="#2B1B17"/>' + stroke_path("M24,52 V58 M32,52 V58 M40,52 V58", 3))
    fo.add("skull_mark_empty", 64, 64, flat(skull, "#6E5A4E", 4, opacity=0.7))
    for kind in ("pause", "restart", "home", "next", "bomb"):
        fo.add(f"icon_{kind}", 96, 96, icon_svg(kind))
    fo.add("slider_bar", 400, 40, shaded(rrect(4, 8, 392, 24, 12), "#6E5A4E", "#8E7A6E", "#4A3A32", 5) +
           f'<rect x="10" y="12" width="380" height="6" rx="3" fill="{OUTLINE}" opacity="0.35"/>')
    fo.add("slider_fill", 392, 24, shaded(rrect(3, 3, 386, 18, 9), "#58C23A", "#8EE06A", "#3A8A24", 4))
    fo.add("slider_knob", 56, 56, shaded(circle(28, 28, 22), "#FFF1D6", "#FFFFFF", "#D9C29A", 5,
                                         highlight=hi_ellipse(22, 20, 7, 5)))
    fo.add("boss_health_bar", 640, 72, shaded(rrect(6, 6, 628, 60, 24), "#4A3A32", "#6E5A4E", "#2B1B17", 7) +
           shaded(circle(36, 36, 26), "#9B6BD6", "#C9A8F0", "#6A44A0", 6) +
           '<ellipse cx="28" cy="32" rx="5" ry="6" fill="#FFFFFF"/><ellipse cx="44" cy="32" rx="5" ry="6" fill="#FFFFFF"/>')
    fo.add("boss_health_fill", 560, 36, shaded(rrect(3, 3, 554, 30, 14), "#D8342C", "#F06A5C", "#8F1D18", 4,
                                                highlight='<rect x="12" y="6" width="530" height="7" rx="3" fill="HI"/>'),
           pivot=(0.0, 0.5))
    # loading screen: the meadow with the cannon and both monsters, and an empty progress bar
    _, lw, lh, body, defs = meadow("loading", 1)

    def place(name, x, y, scale, rot=0.0):
        """A sprite of another folder drawn with its pivot at (x, y), turned clockwise by rot."""
        for folder in art:
            if name in folder.bodies:
                w, h, b, pv = folder.bodies[name]
                return (f'<g transform="translate({f(x)},{f(y)}) rotate({rot}) scale({scale}) '
                        f'translate({f(-pv[0] * w)},{f(-(1 - pv[1]) * h)})">{b}</g>')
        raise KeyError(name)

    ground_y, k = 900, 2.6  # px of the picture per sprite px
    body += place("cannon_barrel", 520 + 0.18 * 180 * k, ground_y - 0.6 * 180 * k, k, -28)
    body += place("cannon_base", 520 - 0.2 * 180 * k, ground_y, k)
    body += place("cannon_wheel", 520 + 0.18 * 180 * k, ground_y - 0.355 * 180 * k, k)
    k = 1.7
    for kind, x0, parts in (("m1", 1360, ("antenna", "leg_l", "leg_r", "body", "arm_l", "arm_r", "eyes_happy", "mouth_laugh")),
                            ("m2", 1690, ("horns", "leg_l", "leg_r", "body", "arm_l", "arm_r", "eyes", "mouth"))):
        u = 200 * k  # picture px per world unit for the 200 px/unit monsters
        green = kind == "m1"
        rest = {"antenna": (0.06, 0.33, 10), "horns": (0, 0.33, 0), "leg_l": (-0.15, -0.2, 0), "leg_r": (0.15, -0.2, 0),
                "body": (0, 0.06 if green else 0.08, 0), "arm_l": (-0.3, 0.06, 15 if green else 140),
                "arm_r": (0.3, 0.06, -140 if green else -15),
                "eyes_happy": (0, 0.15, 0), "eyes": (0, 0.19, 0), "mouth_laugh": (0, -0.07, 0), "mouth": (0, -0.08, 0)}
        for part in parts:
            x, y, r = rest[part]
            body += place(f"{kind}_{part}", x0 + x * u, ground_y - (y + 0.38) * u, k, r)
    body += shaded(rrect(560, 960, 800, 56, 28), "#FFF1D6", "#FFFFFF", "#EAD6B0", 8)
    fo.add("loading_screen", lw, lh, body, defs)
    fo.add("loading_fill", 780, 40, shaded(rrect(3, 3, 774, 34, 17), "#F28C28", "#FFB060", "#B85E12", 5), pivot=(0.0, 0.5))
    return fo


def _star_pts(cx, cy, ro, ri):
    return [(cx + math.cos(math.radians(-90 + 36 * i)) * (ro if i % 2 == 0 else ri),
             cy + math.sin(math.radians(-90 + 36 * i)) * (ro if i % 2 == 0 else ri)) for i in range(10)]


def main():
    folders = [monsters(), cannon(), cannonball(), dots(), explosions(), blood(), scenery(), backs()]
    folders.append(ui(folders))
    seen = {}
    for fo in folders:
        for name in fo.files:
            if name in seen:
                raise SystemExit(f"sprite name {name} is used in {seen[name]} and {fo.name}")
            seen[name] = fo.name
    for fo in folders:
        fo.write()
    print(f"wrote {len(seen)} sprites in {len(folders)} folders")


if __name__ == "__main__":
    main()
