"""Writes the movie-clip rigs content/rigs/<clip>.json: parts and keyframes per sequence.

Run from the repository root:  python3 tools/artgen/gen_rigs.py
then bake them:                dotnet run --project tools/Zendrel.ClipBaker
Coordinates are world units, y up; rotations are degrees clockwise on screen (the clip format's convention).
"""
import json
import math
import os

ROOT = os.path.join(os.path.dirname(__file__), "..", "..", "content", "rigs")
FT = 0.03  # seconds per baked frame, the actors' default frame time


def r4(v):
    v = round(v, 4)
    return 0 if v == 0 else v


class RigBuilder:
    def __init__(self, clip, layer):
        self.clip, self.layer = clip, layer
        self.parts, self.sequences = [], []

    def part(self, name, sprite, pivot, order, rotation=0, body_piece=False):
        p = {"n": len(self.parts) + 1, "name": name, "sprite": sprite, "pivot": [r4(pivot[0]), r4(pivot[1])], "order": order}
        if rotation:
            p["rotation"] = rotation
        if body_piece:
            p["bodyPiece"] = True
        self.parts.append(p)
        return name

    def rest(self, name):
        return next(p for p in self.parts if p["name"] == name)

    def sequence(self, name, frames, tracks):
        clean = {}
        for label, keys in tracks.items():
            part = self.rest(label)
            # What the baker assumes before the first key; a key only lists what changes.
            held = {"x": 0, "y": 0, "r": part.get("rotation", 0), "a": 1, "sx": 1, "sy": 1, "hide": False,
                    "order": part["order"], "ease": "linear"}
            out = []
            for k in keys:
                k = {key: (r4(v) if isinstance(v, float) else v) for key, v in k.items() if v is not None}
                slim = {"t": k["t"]}
                for key, v in k.items():
                    if key != "t" and held.get(key) != v:
                        slim[key] = v
                        held[key] = v
                out.append(slim)
            clean[label] = out
        self.sequences.append({"name": name, "duration": r4(frames * FT), "tracks": clean})

    def write(self):
        os.makedirs(ROOT, exist_ok=True)
        data = {"sortingLayer": self.layer, "frameTime": FT, "parts": self.parts, "sequences": self.sequences}
        with open(os.path.join(ROOT, self.clip + ".json"), "w", newline="\n") as fh:
            fh.write(compact_json(data))


def compact_json(data):
    """One part or keyframe per line, so that rigs stay readable and diff well."""
    one = lambda v: json.dumps(v, separators=(", ", ": "))
    lines = ["{", f'  "sortingLayer": {one(data["sortingLayer"])},', f'  "frameTime": {one(data["frameTime"])},', '  "parts": [']
    lines += [f"    {one(p)}," for p in data["parts"]]
    lines[-1] = lines[-1].rstrip(",")
    lines += ["  ],", '  "sequences": [']
    for i, seq in enumerate(data["sequences"]):
        lines.append(f'    {{ "name": {one(seq["name"])}, "duration": {one(seq["duration"])}, "tracks": {{')
        tracks = list(seq["tracks"].items())
        for j, (label, keys) in enumerate(tracks):
            lines.append(f"      {one(label)}: [")
            lines += [f"        {one(k)}," for k in keys]
            lines[-1] = lines[-1].rstrip(",")
            lines.append("      ]" + ("," if j < len(tracks) - 1 else ""))
        lines.append("    } }" + ("," if i < len(data["sequences"]) - 1 else ""))
    lines += ["  ]", "}"]
    return "\n".join(lines) + "\n"


def cw(x, y, deg):
    """Turns (x, y) clockwise on screen (y up) by deg."""
    a = math.radians(deg)
    return x * math.cos(a) + y * math.sin(a), -x * math.sin(a) + y * math.cos(a)


# ------------------------------------------------------------------ monsters

class Monster:
    FACES = {"eyes": ["eyes", "eyes_wink", "eyes_scare", "eyes_happy"], "mouth": ["mouth", "mouth_laugh", "mouth_scare"]}

    def __init__(self, clip, p, kind):
        self.b = b = RigBuilder(clip, "Monsters")
        green = kind == "green"
        self.body_center = (0, 0.06) if green else (0, 0.08)
        self.anchor = (0, -0.26)  # squash and lean happen about the bottom of the body
        if green:
            b.part("top", f"{p}_antenna", (0.06, 0.33), 0, rotation=10)
        else:
            b.part("top", f"{p}_horns", (0, 0.33), 0)
        b.part("legL", f"{p}_leg_l", (-0.15, -0.2), 1, body_piece=True)
        b.part("legR", f"{p}_leg_r", (0.15, -0.2), 1, body_piece=True)
        b.part("body", f"{p}_body", self.body_center, 2, body_piece=True)
        b.part("armL", f"{p}_arm_l", (-0.3, 0.06), 3, rotation=15, body_piece=True)
        b.part("armR", f"{p}_arm_r", (0.3, 0.06), 3, rotation=-15, body_piece=True)
        eye_y, mouth_y = (0.15, -0.07) if green else (0.19, -0.08)
        for face in self.FACES["eyes"]:
            b.part(face, f"{p}_{face}", (0, eye_y), 4)
        for face in self.FACES["mouth"]:
            b.part(face, f"{p}_{face}", (0, mouth_y), 5)
        self.attached = ["top", "body", "armL", "armR"] + self.FACES["eyes"] + self.FACES["mouth"]

    def pose(self, t, ease="inOut", dx=0.0, dy=0.0, sx=1.0, sy=1.0, lean=0.0, arm_l=0.0, arm_r=0.0,
             legs_dy=0.0, legs_r=0.0, eyes="eyes", mouth="mouth", look=(0.0, 0.0)):
        """One keyframe for every part; arm angles are added to the arms' rest angles."""
        keys = {}
        ax, ay = self.anchor
        for part in self.b.parts:
            name = part["name"]
            px, py = part["pivot"]
            k = {"t": round(t, 4), "ease": ease}
            if name in self.attached:
                rx, ry = (px - ax) * sx, (py - ay) * sy
                rx, ry = cw(rx, ry, lean)
                k.update(x=ax + rx + dx - px, y=ay + ry + dy - py, r=part.get("rotation", 0) + lean,
                         sx=sx if name in ("body", "top") else 1 + (sx - 1) * 0.6,
                         sy=sy if name in ("body", "top") else 1 + (sy - 1) * 0.6)
                if name in self.FACES["eyes"]:
                    k["x"] += look[0]; k["y"] += look[1]
                if name == "armL": k["r"] += arm_l
                if name == "armR": k["r"] += arm_r
            else:  # legs
                k.update(x=dx * 0.5, y=legs_dy, r=(legs_r if name == "legL" else -legs_r), sx=1, sy=1)
            if name in self.FACES["eyes"]:
                k["hide"] = name != eyes
            if name in self.FACES["mouth"]:
                k["hide"] = name != mouth
            keys[name] = k
        return keys

    def sequence(self, name, frames, poses):
        tracks = {p["name"]: [] for p in self.b.parts}
        for pose in poses:
            for label, key in pose.items():
                tracks[label].append(key)
        self.b.sequence(name, frames, tracks)

    def build(self):
        P = self.pose
        self.sequence("first", 1, [P(0)])
        parts = P(0)
        for k in parts.values():
            k.pop("hide", None)
        self.sequence("parts", 1, [parts])
        self.sequence("idle", 40, [P(0), P(0.6, sx=0.97, sy=1.05, arm_l=8, arm_r=-8), P(1.2)])
        self.sequence("wink", 24, [P(0), P(0.15, lean=5, eyes="eyes_wink"), P(0.5, lean=5, eyes="eyes_wink"),
                                   P(0.56, lean=4), P(0.72)])
        wave = [P(0), P(0.15, lean=-4, arm_r=-150)]
        for i, t in enumerate((0.3, 0.45, 0.6, 0.75)):
            wave.append(P(t, lean=-4, arm_r=-120 if i % 2 == 0 else -160, eyes="eyes_happy" if 0.3 <= t <= 0.6 else "eyes"))
        wave += [P(0.95, lean=-2, arm_r=-40), P(1.2)]
        self.sequence("action1", 40, wave)
        self.sequence("action2", 40, [P(0), P(0.2, look=(-0.035, 0.0), lean=-3), P(0.45, look=(-0.035, 0.0), lean=-3),
                                      P(0.6, look=(0.035, 0.01), lean=3, arm_l=-20, arm_r=20),
                                      P(0.9, look=(0.035, 0.01), lean=3, arm_l=-20, arm_r=20), P(1.2)])
        laugh = []
        for i in range(5):
            up = i % 2 == 1
            laugh.append(P(i * 0.15, dy=0.025 if up else 0.0, sy=1.04 if up else 0.96, sx=0.98 if up else 1.03,
                           arm_l=-40, arm_r=40, lean=3 if up else -3, eyes="eyes_happy", mouth="mouth_laugh",
                           ease="inOut"))
        self.sequence("laugh", 20, laugh)
        self.sequence("jump", 24, [P(0), P(0.12, sx=1.12, sy=0.82, ease="out", arm_l=-10, arm_r=10),
                                   P(0.3, dy=0.3, sx=0.94, sy=1.1, arm_l=110, arm_r=-110, legs_dy=0.3, legs_r=12,
                                     eyes="eyes_happy", mouth="mouth_laugh", ease="in"),
                                   P(0.48, sx=1.1, sy=0.86, ease="out", arm_l=20, arm_r=-20),
                                   P(0.72)])
        scare = [P(0, eyes="eyes_scare", mouth="mouth_scare")]
        for i in range(1, 13):
            scare.append(P(i * 0.06, dx=0.025 if i % 2 else -0.025, sx=0.95, sy=0.9, arm_l=150, arm_r=-150,
                           eyes="eyes_scare", mouth="mouth_scare", ease="linear"))
        scare.append(P(0.9, eyes="eyes_scare", mouth="mouth_scare"))
        self.sequence("scare", 30, scare)
        self.b.write()


# ------------------------------------------------------------------ cannon

def cannon():
    base = RigBuilder("cannonBaza", "Cannon")
    base.part("carriage", "cannon_base", (-0.2, 0.0), 0)
    base.part("wheel", "cannon_wheel", (0.18, 0.355), 1)
    base.sequence("first", 1, {"carriage": [{"t": 0}], "wheel": [{"t": 0}]})
    base.sequence("otkat", 14, {
        "carriage": [{"t": 0, "ease": "out"}, {"t": 0.09, "x": -0.12, "r": -5, "ease": "inOut"}, {"t": 0.39, "x": 0, "r": 0}],
        "wheel": [{"t": 0, "ease": "out"}, {"t": 0.09, "x": -0.12, "r": -19, "ease": "inOut"}, {"t": 0.39, "x": 0, "r": 0}],
    })
    base.sequence("deformat", 14, {
        "carriage": [{"t": 0, "ease": "out"}, {"t": 0.09, "sx": 1.12, "sy": 0.8, "ease": "outBack"},
                     {"t": 0.3, "sx": 1, "sy": 1}, {"t": 0.39}],
        "wheel": [{"t": 0, "ease": "out"}, {"t": 0.09, "y": -0.03, "sx": 1.06, "sy": 0.9, "ease": "outBack"},
                  {"t": 0.3, "y": 0, "sx": 1, "sy": 1}, {"t": 0.39}],
    })
    base.write()

    dulo = RigBuilder("cannonDulo", "CannonDulo")
    dulo.part("barrel", "cannon_barrel", (0, 0), 0)
    dulo.part("smoke", "cannon_smoke", (1.05, 0.02), 1)
    dulo.part("flash", "cannon_flash", (1.12, 0), 2)
    dulo.part("puff", "cannon_smoke", (1.05, 0.05), 1)
    dulo.sequence("first", 1, {"barrel": [{"t": 0}]})
    dulo.sequence("onlyOneAnimation", 16, {
        "barrel": [{"t": 0, "ease": "out"}, {"t": 0.09, "x": -0.13, "sx": 0.92, "sy": 1.08, "ease": "outBack"},
                   {"t": 0.33, "x": 0, "sx": 1, "sy": 1}, {"t": 0.45}],
        "flash": [{"t": 0, "hide": True}, {"t": 0.06, "hide": False, "sx": 0.5, "sy": 0.5, "ease": "out"},
                  {"t": 0.12, "sx": 1.2, "sy": 1.1, "r": 15}, {"t": 0.18, "sx": 0.9, "sy": 0.8, "a": 0.3, "r": 30},
                  {"t": 0.21, "hide": True}],
        "smoke": [{"t": 0, "hide": True}, {"t": 0.09, "hide": False, "sx": 0.4, "sy": 0.4, "a": 0.9, "ease": "out"},
                  {"t": 0.45, "x": 0.35, "y": 0.18, "sx": 1.4, "sy": 1.3, "a": 0, "r": -20}],
    })
    dulo.sequence("noBombs", 20, {
        "barrel": [{"t": 0}, {"t": 0.06, "r": -3, "sx": 0.97}, {"t": 0.12, "r": 2, "sx": 1}, {"t": 0.18, "r": -1},
                   {"t": 0.24, "r": 0}],
        "puff": [{"t": 0, "hide": True}, {"t": 0.09, "hide": False, "sx": 0.2, "sy": 0.2, "a": 0.8, "ease": "out"},
                 {"t": 0.57, "x": 0.12, "y": 0.15, "sx": 0.5, "sy": 0.45, "a": 0}],
    })
    dulo.write()


# ------------------------------------------------------------------ cannonball

def cannonball():
    b = RigBuilder("cannonBall", "Bombs")
    b.part("body", "ball_body", (0, 0), 0)
    b.part("hot", "ball_hot", (0, 0), 1)
    b.part("fuse", "ball_fuse", (0, 0.2), 2)
    b.part("spark", "ball_spark", (0, 0.41), 3)
    b.sequence("first", 1, {"body": [{"t": 0}], "fuse": [{"t": 0}]})
    n, length = 50, 0.21
    fuse, spark, hot, body = [], [], [], []
    for i in range(0, n, 2):
        t = i * FT
        u = i / (n - 1)
        s = 1 - 0.8 * u
        fuse.append({"t": round(t, 4), "sy": s, "ease": "linear"})
        spark.append({"t": round(t, 4), "y": -length * (1 - s), "r": (i * 37) % 90,
                      "sx": 1.2 if i % 4 == 0 else 0.8, "sy": 1.2 if i % 4 == 0 else 0.8, "ease": "step"})
    hot = [{"t": 0, "a": 0}, {"t": 0.9, "a": 0}, {"t": 1.02, "a": 0.5}, {"t": 1.11, "a": 0.05}, {"t": 1.23, "a": 0.7},
           {"t": 1.32, "a": 0.1}, {"t": 1.41, "a": 0.9}]
    body = [{"t": 0}, {"t": 1.2}, {"t": 1.47, "sx": 1.1, "sy": 1.1}]
    b.sequence("start", n, {"body": body, "hot": hot, "fuse": fuse, "spark": spark})
    b.write()


# ------------------------------------------------------------------ explosions

def explosion(clip, fire_sprite, frames, peak, puffs):
    b = RigBuilder(clip, "Explosion")
    smokes = [b.part(f"smoke{i + 1}", "explosion_smoke", (0, 0), 0) for i in range(puffs)]
    b.part("fire", fire_sprite, (0, 0), 1)
    b.part("core", "explosion_core", (0, 0), 2)
    sparks = [b.part(f"spark{i + 1}", "explosion_spark", (0, 0), 3) for i in range(4)]
    end = (frames - 1) * FT
    pk = peak * FT
    tracks = {
        "fire": [{"t": 0, "sx": 0.3, "sy": 0.3, "ease": "out"}, {"t": pk, "sx": 1.0, "sy": 1.0, "r": 10},
                 {"t": pk + FT, "sx": 1.04, "sy": 1.04, "r": 14, "ease": "in"},
                 {"t": end - FT, "sx": 0.45, "sy": 0.45, "a": 0.25, "r": 40}, {"t": end, "hide": True}],
        "core": [{"t": 0, "sx": 0.4, "sy": 0.4, "ease": "out"}, {"t": pk, "sx": 1.0, "sy": 1.0, "ease": "in"},
                 {"t": pk + 3 * FT, "sx": 0.4, "sy": 0.4, "a": 0.6}, {"t": pk + 4 * FT, "hide": True}],
    }
    for i, label in enumerate(smokes):
        a = math.radians(90 + 360 * i / puffs + 20)
        dist = 0.85 + 0.15 * (i % 2)
        tracks[label] = [{"t": 0, "hide": True}, {"t": FT, "hide": False, "x": math.cos(a) * 0.2, "y": math.sin(a) * 0.2,
                                                  "sx": 0.4, "sy": 0.4, "ease": "out"},
                         {"t": pk + 2 * FT, "x": math.cos(a) * dist, "y": math.sin(a) * dist + 0.1, "sx": 1.2, "sy": 1.1},
                         {"t": end, "x": math.cos(a) * (dist + 0.2), "y": math.sin(a) * dist + 0.45, "sx": 1.1, "sy": 1.0,
                          "a": 0, "r": 25}]
    for i, label in enumerate(sparks):
        a = math.radians(35 + 90 * i)
        tracks[label] = [{"t": 0, "hide": True}, {"t": FT, "hide": False, "x": math.cos(a) * 0.3, "y": math.sin(a) * 0.3, "ease": "out"},
                         {"t": end - FT, "x": math.cos(a) * 1.5, "y": math.sin(a) * 1.5 - 0.2, "r": 180, "a": 0.2},
                         {"t": end, "hide": True}]
    b.sequence("onlyOneAnimation", frames, tracks)
    b.write()


# ------------------------------------------------------------------ blood and ghost

def splash(clip, sprite, drip):
    b = RigBuilder(clip, "Blood")
    b.part("splat", sprite, (0, 0), 0)
    drops = [b.part(f"drop{i + 1}", "blood_drop", (0, 0), 1) for i in range(4)]
    frames, end = 16, 15 * FT
    tracks = {"splat": [{"t": 0, "sx": 0.2, "sy": 0.2, "ease": "outBack"}, {"t": 0.12, "sx": 1.0, "sy": 1.0},
                        {"t": 0.27, "sy": 1.1 if drip else 1.0, "y": -0.03 if drip else 0.0}, {"t": end, "a": 0, "sy": 1.2 if drip else 1.0}]}
    for i, label in enumerate(drops):
        vx = (-1.6, -0.6, 0.7, 1.5)[i]
        vy = (2.2, 3.0, 2.8, 2.0)[i]
        keys = []
        for j in range(0, frames, 3):
            t = j * FT
            keys.append({"t": round(t, 4), "x": vx * t, "y": vy * t - 9 * t * t, "r": int(vx * 120 * t), "ease": "linear",
                         "a": max(0.0, 1 - t / end * 0.8)})
        tracks[label] = keys
    b.sequence("onlyOneAnimation", frames, tracks)
    b.write()


def ghost():
    b = RigBuilder("ghostSplash", "Blood")
    b.part("ghost", "ghost", (0, 0), 0)
    keys = [{"t": 0, "sx": 0.4, "sy": 0.4, "a": 0, "ease": "out"}, {"t": 0.15, "y": 0.15, "sx": 1, "sy": 1, "a": 0.9, "r": -6}]
    for i, t in enumerate((0.35, 0.55, 0.75)):
        keys.append({"t": t, "y": 0.15 + 0.45 * (t - 0.15), "r": 6 if i % 2 == 0 else -6, "ease": "inOut",
                     "a": (0.9, 0.7, 0.35)[i]})
    keys.append({"t": 0.87, "y": 0.55, "a": 0, "sx": 0.9, "sy": 1.15, "r": 0})
    b.sequence("onlyOneAnimation", 30, {"ghost": keys})
    b.write()


def main():
    Monster("monsterGreen", "m1", "green").build()
    Monster("monsterPurple", "m2", "purple").build()
    cannon()
    cannonball()
    explosion("explode1", "explosion_fire", 10, 3, 4)
    explosion("explode2", "explosion_burst", 12, 3, 6)
    splash("bloodSplash1", "blood_splat_1", False)
    splash("bloodSplash2", "blood_splat_2", True)
    ghost()
    print("rigs written to content/rigs")


if __name__ == "__main__":
    main()
