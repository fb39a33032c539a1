"""Small helpers for writing the game's cartoon SVGs: outlined shapes with one highlight and one shade."""
import math

OUTLINE = "#2B1B17"
_ids = [0]


def uid(prefix):
    _ids[0] += 1
    return f"{prefix}{_ids[0]}"


def reset_ids():
    _ids[0] = 0


def doc(w, h, body, defs=""):
    d = f"<defs>{defs}</defs>" if defs else ""
    return (f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" '
            f'viewBox="0 0 {w} {h}">{d}{body}</svg>\n')


def f(v):
    return f"{v:.2f}".rstrip("0").rstrip(".")


def mix(c1, c2, t):
    a = [int(c1[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(c2[i:i + 2], 16) for i in (1, 3, 5)]
    return "#" + "".join(f"{round(x + (y - x) * t):02X}" for x, y in zip(a, b))


def lighter(c, t=0.35):
    return mix(c, "#FFFFFF", t)


def darker(c, t=0.35):
    return mix(c, "#000000", t)


# ---- path builders (SVG coordinates, y down) ----

def rrect(x, y, w, h, r):
    r = min(r, w / 2, h / 2)
    return (f"M{f(x + r)},{f(y)} H{f(x + w - r)} A{f(r)},{f(r)} 0 0 1 {f(x + w)},{f(y + r)} "
            f"V{f(y + h - r)} A{f(r)},{f(r)} 0 0 1 {f(x + w - r)},{f(y + h)} H{f(x + r)} "
            f"A{f(r)},{f(r)} 0 0 1 {f(x)},{f(y + h - r)} V{f(y + r)} A{f(r)},{f(r)} 0 0 1 {f(x + r)},{f(y)} Z")


def ellipse(cx, cy, rx, ry):
    return (f"M{f(cx - rx)},{f(cy)} A{f(rx)},{f(ry)} 0 1 1 {f(cx + rx)},{f(cy)} "
            f"A{f(rx)},{f(ry)} 0 1 1 {f(cx - rx)},{f(cy)} Z")


def circle(cx, cy, r):
    return ellipse(cx, cy, r, r)


def smooth(points, closed=True, tension=1.0):
    """Catmull-Rom spline through the points, as cubic Bezier segments."""
    n = len(points)
    pts = points
    out = [f"M{f(pts[0][0])},{f(pts[0][1])}"]
    rng = range(n) if closed else range(n - 1)
    for i in rng:
        p0 = pts[(i - 1) % n] if closed or i > 0 else pts[i]
        p1 = pts[i]
        p2 = pts[(i + 1) % n]
        p3 = pts[(i + 2) % n] if closed or i + 2 < n else p2
        c1 = (p1[0] + (p2[0] - p0[0]) / 6 * tension, p1[1] + (p2[1] - p0[1]) / 6 * tension)
        c2 = (p2[0] - (p3[0] - p1[0]) / 6 * tension, p2[1] - (p3[1] - p1[1]) / 6 * tension)
        out.append(f"C{f(c1[0])},{f(c1[1])} {f(c2[0])},{f(c2[1])} {f(p2[0])},{f(p2[1])}")
    if closed:
        out.append("Z")
    return " ".join(out)


def radial_blob(cx, cy, rx, ry, bumps, depth, phase=0.0, n=None):
    n = n or bumps * 2
    pts = []
    for i in range(n):
        a = phase + 2 * math.pi * i / n
        k = 1 + (depth if i % 2 == 0 else -depth) if bumps else 1
        pts.append((cx + math.cos(a) * rx * k, cy + math.sin(a) * ry * k))
    return smooth(pts)


def star(cx, cy, r_out, r_in, n=5, rot=-90):
    pts = []
    for i in range(n * 2):
        r = r_out if i % 2 == 0 else r_in
        a = math.radians(rot + 180 * i / n)
        pts.append((cx + math.cos(a) * r, cy + math.sin(a) * r))
    return "M" + " L".join(f"{f(x)},{f(y)}" for x, y in pts) + " Z"


def rounded_poly(points, r):
    """Closed polygon with corners rounded by radius r (quadratic corners)."""
    n = len(points)
    out = []
    for i in range(n):
        p0, p1, p2 = points[i - 1], points[i], points[(i + 1) % n]
        v1 = (p0[0] - p1[0], p0[1] - p1[1]); l1 = math.hypot(*v1)
        v2 = (p2[0] - p1[0], p2[1] - p1[1]); l2 = math.hypot(*v2)
        rr = min(r, l1 / 2, l2 / 2)
        a = (p1[0] + v1[0] / l1 * rr, p1[1] + v1[1] / l1 * rr)
        b = (p1[0] + v2[0] / l2 * rr, p1[1] + v2[1] / l2 * rr)
        out.append(("L" if out else "M") + f"{f(a[0])},{f(a[1])} Q{f(p1[0])},{f(p1[1])} {f(b[0])},{f(b[1])}")
    return " ".join(out) + " Z"


# ---- painters ----

def outline(d, sw, extra=""):
    return (f'<path d="{d}" fill="none" stroke="{OUTLINE}" stroke-width="{f(sw)}" '
            f'stroke-linejoin="round" stroke-linecap="round"{extra}/>')


def shaded(d, base, hi, sh, sw, shade_offset=None, highlight="", extra_inside="", opacity=None):
    """Flat base, a shade crescent toward the lower right, a highlight toward the upper left, outline on top."""
    cid = uid("c")
    k = shade_offset if shade_offset is not None else sw * 1.6
    op = f' opacity="{opacity}"' if opacity is not None else ""
    return (f'<g{op}><clipPath id="{cid}"><path d="{d}"/></clipPath>'
            f'<path d="{d}" fill="{sh}"/>'
            f'<g clip-path="url(#{cid})"><path d="{d}" fill="{base}" transform="translate({f(-k)},{f(-k)})"/>'
            f'{extra_inside}{highlight.replace("HI", hi)}</g>'
            f'{outline(d, sw)}</g>')


def hi_ellipse(cx, cy, rx, ry, rot=-30, opacity=0.9):
    return (f'<ellipse cx="{f(cx)}" cy="{f(cy)}" rx="{f(rx)}" ry="{f(ry)}" fill="HI" opacity="{opacity}" '
            f'transform="rotate({rot} {f(cx)} {f(cy)})"/>')


def flat(d, fill, sw=None, opacity=None):
    op = f' opacity="{opacity}"' if opacity is not None else ""
    s = outline(d, sw) if sw else ""
    return f'<g{op}><path d="{d}" fill="{fill}"/>{s}</g>'


def line(x1, y1, x2, y2, sw, color=OUTLINE):
    return (f'<path d="M{f(x1)},{f(y1)} L{f(x2)},{f(y2)}" stroke="{color}" stroke-width="{f(sw)}" '
            f'stroke-linecap="round" fill="none"/>')


def stroke_path(d, sw, color=OUTLINE, opacity=None):
    op = f' opacity="{opacity}"' if opacity is not None else ""
    return (f'<path d="{d}" stroke="{color}" stroke-width="{f(sw)}" stroke-linecap="round" '
            f'stroke-linejoin="round" fill="none"{op}/>')
