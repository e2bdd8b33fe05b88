#!/usr/bin/env python3
"""Writes the shipped level files into src/Game/Levels. Levels are data: tune them here, run this, commit the JSON.

Each mode has its own recipe; a seeded generator varies the road so every level has its own shape, and the
difficulty rises with the level number (longer jumps, tighter turns, less spare time on the clock).
"""
import json, math, os, random

OUT = os.path.join(os.path.dirname(__file__), "..", "src", "Game", "Levels")
PALETTES = ["day", "sunset", "haze", "dusk"]
RIVALS = [("Blaze", "#ff3b30"), ("Viper", "#34c759"), ("Nova", "#af52de"), ("Cobalt", "#0a84ff"),
          ("Jolt", "#ffd60a"), ("Ember", "#ff9f0a"), ("Frost", "#64d2ff")]
TITLES = {
    "stunt": ["First Flight", "Sky Lane", "Canyon Hop", "Twin Kickers", "Hairpin Heights",
              "Thunder Ridge", "Loop Cut", "High Wire", "Gravity Well", "Skybreaker"],
    "megaramp": ["Big Drop", "Sky Diver", "Mountain Lip", "Cloud Nine", "Double Mega",
                 "Free Fall", "Launch Pad", "Stratos", "Triple Threat", "Moonshot"],
    "island": ["Lagoon Run", "Palm Hopper", "Coral Bay", "Reef Jumper", "Twin Isles",
               "Tide Race", "Sandbar Sprint", "Atoll Loop", "Monsoon Pass", "Castaway Cup"],
}


class Road:
    def __init__(self, elevation=0.0):
        self.pieces, self.items, self.length = [], [], 0.0
        self.height = elevation

    def add(self, **p):
        self.pieces.append(p)
        t = p["type"]
        if t == "curve":
            self.length += p["radius"] * p["angle"] * math.pi / 180
        else:
            self.length += p["length"]
        if t == "climb":
            self.height += p["rise"]

    def item(self, **it):
        self.items.append(it)


def straight(r, n): r.add(type="straight", length=n)


def curve(r, turn, radius, angle, bank=0):
    p = dict(type="curve", turn=turn, radius=radius, angle=angle)
    if bank: p["bank"] = bank
    r.add(**p)


def jump(r, rng, d, gap_scale=1.0):
    """A kicker, the gap, and a landing straight that sets the respawn point."""
    rise = round(4 + 3 * d + rng.uniform(0, 1), 1)
    length = round(20 + 6 * d)
    thr = int(40 + 30 * d)
    r.add(type="ramp", length=length, rise=rise,
          stunt=dict(SpeedThreshold=thr, Min_StuntTime=1.6, Max_StuntTime=1.0, StuntSpeed=1 + int(d * 2.5)))
    gap = round((14 + 22 * d + rng.uniform(-2, 4)) * gap_scale)
    r.add(type="gap", length=gap, rise=-rise)
    land = r.length
    straight(r, 60)
    r.item(type="respawn", at=round(land + 20))


def stunt_level(n, attempt=0):
    rng = random.Random(1000 + n + 7919 * attempt)
    d = (n - 1) / 9
    r = Road(elevation=8 + n)
    straight(r, 90)
    r.item(type="coins", at=40, count=5, spacing=5)
    segments = 7 + n
    last_cp = 0
    for s in range(segments):
        kind = rng.choice(["curve", "jump", "climb", "chicane", "curve", "jump"])
        if kind == "curve":
            curve(r, rng.choice(["left", "right"]), round(rng.uniform(110 - 50 * d, 160 - 60 * d)),
                  rng.choice([45, 60, 90]), bank=round(6 + 6 * d))
        elif kind == "jump":
            straight(r, 50)
            jump(r, rng, d)
        elif kind == "climb":
            rise = rng.choice([-1, 1]) * round(6 + 6 * d)
            # The road stays well above the ground, where the catch zone under it lies, and below the clouds.
            if not MIN_ROAD_HEIGHT <= r.height + rise <= MAX_ROAD_HEIGHT:
                rise = -rise
            r.add(type="climb", length=80, rise=rise)
        else:
            a = round(25 + 15 * d)
            curve(r, "left", 90, a)
            curve(r, "right", 90, a)
        if rng.random() < 0.6:
            at = r.length
            straight(r, 70)
            r.item(type="coins", at=round(at + 15), count=5, spacing=5, offset=rng.choice([-4, 0, 4]))
            if n >= 3 and rng.random() < 0.5:
                r.item(type="props", at=round(at + 50), style=rng.choice(["crates", "barrels", "cones"]),
                       offset=rng.choice([-5, 5]), count=3)
            track_life(r, at, s, n)
        if r.length - last_cp > 350:
            r.item(type="checkpoint", at=round(r.length - 10))
            last_cp = r.length
    sprint(r, 120)
    r.item(type="finish", at=round(r.length - 30))
    rivals = [dict(name=nm, color=c, skill=round(0.62 + 0.03 * n + 0.04 * i, 2), offset=o, at=14 + 9 * i)
              for i, ((nm, c), o) in enumerate(zip(rng.sample(RIVALS, 3), [-5, 0, 5]))]
    return level("stunt", n, TITLES["stunt"][n - 1], r, clock(r.length, d, 2.2), PALETTES[(n - 1) % 4], "grass",
                 elevation=8 + n, rivals=rivals)


def mega_level(n, attempt=0):
    rng = random.Random(2000 + n + 7919 * attempt)
    d = (n - 1) / 9
    r = Road()
    straight(r, 140)
    r.item(type="coins", at=60, count=6, spacing=6)
    r.item(type="nitro", at=110)
    r.item(type="heli", at=20, offset=(-1) ** n)
    ramps = 1 + (n >= 5) + (n >= 9)
    for k in range(ramps):
        rise = round(30 + 25 * d + rng.uniform(0, 8))
        length = round(rise * 3.2)
        r.add(type="megaramp", length=length, rise=rise,
              stunt=dict(SpeedThreshold=50, Min_StuntTime=2.6, Max_StuntTime=1.8, StuntSpeed=2 + (n > 6)))
        # The gap is what the starter car clears leaving the lip at the design speed, which rises with the
        # level: early levels forgive a lift, the last ones want the throttle flat and the nitro saved.
        rng.uniform(0, 10)
        r.add(type="gap", length=mega_gap(rise, length, 41 + 4 * d), rise=-rise)
        land = r.length
        straight(r, 120)
        r.item(type="respawn", at=round(land + 40))
        r.item(type="checkpoint", at=round(land + 90))
        if k < ramps - 1:
            curve(r, rng.choice(["left", "right"]), 140, 90, bank=8)
            straight(r, 120)
    straight(r, 60)
    r.item(type="finish", at=round(r.length - 30))
    return level("megaramp", n, TITLES["megaramp"][n - 1], r, clock(r.length, d, 2.6), PALETTES[(n + 1) % 4], "sand",
                 elevation=10, road_width=20, rivals=[])


def island_level(n, attempt=0):
    rng = random.Random(3000 + n + 7919 * attempt)
    d = (n - 1) / 9
    r = Road()
    straight(r, 80)
    last_cp = 0
    for s in range(6 + n):
        kind = rng.choice(["bridge", "hop", "curve", "curve", "hop"])
        if kind == "bridge":
            r.add(type="bridge", length=round(rng.uniform(60, 110)))
            straight(r, 40)
        elif kind == "hop":
            straight(r, 40)
            jump(r, rng, d * 0.8, gap_scale=1.1)
        else:
            curve(r, rng.choice(["left", "right"]), round(rng.uniform(90, 150)), rng.choice([45, 60, 90]), bank=6)
            at = r.length
            straight(r, 60)
            r.item(type="coins", at=round(at + 10), count=5, spacing=5)
            track_life(r, at - 8, s, n)
        if r.length - last_cp > 320:
            r.item(type="checkpoint", at=round(r.length - 10))
            last_cp = r.length
    sprint(r, 100)
    r.item(type="finish", at=round(r.length - 30))
    rivals = [dict(name=nm, color=c, skill=round(0.6 + 0.03 * n + 0.05 * i, 2), offset=o, at=14 + 9 * i)
              for i, ((nm, c), o) in enumerate(zip(rng.sample(RIVALS, 2), [-4, 4]))]
    return level("island", n, TITLES["island"][n - 1], r, clock(r.length, d, 2.3), PALETTES[(n + 2) % 4], "water",
                 elevation=2, rivals=rivals)


def angle_template():
    r = Road()
    straight(r, 260)
    r.add(type="angleramp", length=40, rise=10)
    r.add(type="gap", length=20, rise=-10)
    # The field stands clear of the grass: level with it, a landing could be read as the ground below.
    r.add(type="landing", length=1400)
    lvl = level("angle", 1, "Long Jump", r, dict(winFactor="FinishingFirst", isReverseTimer=False, TimeRequired=120),
                "day", "grass", elevation=3, road_width=18, rivals=[])
    lvl["reward"] = 300
    return lvl


def free_arena():
    r = Road()
    straight(r, 150)
    curve(r, "right", 120, 90, bank=10)
    r.add(type="ramp", length=24, rise=6, stunt=dict(SpeedThreshold=40, Min_StuntTime=1.6, Max_StuntTime=1.0, StuntSpeed=2))
    r.add(type="gap", length=26, rise=-6)
    straight(r, 124)
    curve(r, "right", 120, 90, bank=10)
    r.add(type="climb", length=100, rise=12)
    r.add(type="climb", length=100, rise=-12)
    curve(r, "right", 120, 90, bank=10)
    r.add(type="ramp", length=24, rise=6, stunt=dict(SpeedThreshold=40, Min_StuntTime=1.6, Max_StuntTime=1.0, StuntSpeed=3))
    r.add(type="gap", length=26, rise=-6)
    straight(r, 124)
    curve(r, "right", 120, 90, bank=10)
    for at in range(60, int(r.length) - 40, 180):
        r.item(type="coins", at=at, count=5, spacing=5)
    return level("free", 1, "Free Roam", r, dict(winFactor="FinishingFirst", isReverseTimer=False, TimeRequired=600),
                 "sunset", "grass", elevation=0, road_width=22, rivals=[], walls=True)


def track_life(r, at, s, n):
    """Pick-ups, boards and crushers along a straight that starts at `at` (no random draws: the road stays as it is)."""
    if s % 3 == 0:
        r.item(type="nitro", at=round(at + 58))
    elif s % 3 == 1:
        r.item(type="board", at=round(at + 56), offset=5 if s % 2 else -5)
    elif n >= 2:
        r.item(type="obstacle", at=round(at + 46), offset=5 if s % 2 else -5)
    if s == 2:
        r.item(type="heli", at=round(at + 5), offset=(-1) ** n)


def sprint(r, length):
    """The last straight, with a boost pad for the run to the finish."""
    at = r.length
    straight(r, length)
    r.item(type="boost", at=round(at + 12))


# Heights of the stunt roads above the ground, in metres.
MIN_ROAD_HEIGHT, MAX_ROAD_HEIGHT = 6, 45
# The car's fall acceleration in the air (its own fall gravity plus the world's), m/s².
AIR_GRAVITY = 46.0


def mega_gap(rise, length, speed):
    """Metres a car flies from a mega ramp's lip at speed (m/s) before it is back at the lip's height minus
    the rise, less a margin so the whole car lands on the road."""
    slope = 2 * rise / length  # a mega ramp curves up as rise * t², so its lip slope is twice rise over length
    a = math.atan(slope)
    vx, vy = speed * math.cos(a), speed * math.sin(a)
    t = (vy + math.sqrt(vy * vy + 2 * AIR_GRAVITY * rise)) / AIR_GRAVITY
    return int(vx * t - 3)


def clock(length, d, pace):
    # Seconds to finish at a relaxed pace, plus room to spare that shrinks as the levels get harder.
    need = length / 32.0
    return dict(winFactor="Timer", isReverseTimer=True, TimeRequired=int(round((need * (pace - 0.9 * d) + 15) / 5) * 5))


def level(mode, n, title, r, clk, palette, ground, elevation, rivals, road_width=16, walls=True):
    fog = {"day": (180, 900), "sunset": (140, 750), "haze": (60, 480), "dusk": (110, 650)}[palette]
    return dict(mode=mode, level=n, title=title, clock=clk,
                look=dict(palette=palette, ground=ground, fog=dict(mode="Linear", start=fog[0], end=fog[1])),
                road=dict(width=road_width, elevation=elevation, walls=walls),
                pieces=r.pieces, items=r.items, spawns=[dict(at=8, offset=0)], opponents=rivals)


def crosses(lvl):
    """True when the road comes back within reach of itself (at a similar height), which no track should."""
    pts, x, z, y, yaw = [], 0.0, 0.0, lvl["road"]["elevation"], 0.0
    for p in lvl["pieces"]:
        if p["type"] == "curve":
            L = p["radius"] * p["angle"] * math.pi / 180
        else:
            L = p["length"]
        steps = max(1, int(L / 4))
        for k in range(steps):
            if p["type"] == "curve":
                yaw += (1 if p["turn"] == "right" else -1) * math.radians(p["angle"]) / steps
            x += math.sin(yaw) * L / steps
            z += math.cos(yaw) * L / steps
            if p["type"] in ("climb", "ramp", "megaramp", "gap", "angleramp"):
                y += p["rise"] / steps
            pts.append((x, z, y))
    w = lvl["road"]["width"] + 30
    for i in range(0, len(pts), 2):
        for j in range(i + 40, len(pts), 2):
            a, b = pts[i], pts[j]
            if (a[0] - b[0]) ** 2 + (a[1] - b[1]) ** 2 < w * w and abs(a[2] - b[2]) < 25:
                return True
    return False


def make(fn, n, closed=False):
    # Try seeds until the road does not run into itself.
    for attempt in range(200):
        lvl = fn(n, attempt)
        if closed or not crosses(lvl):
            return lvl
    raise SystemExit(f"no clear layout for {fn.__name__} {n}")


def dump(obj, name):
    # One piece or item per line keeps the files readable and their diffs small.
    lines = ["{"]
    keys = list(obj.keys())
    for i, k in enumerate(keys):
        v = obj[k]
        comma = "," if i < len(keys) - 1 else ""
        if isinstance(v, list) and v:
            lines.append(f'  "{k}": [')
            for j, e in enumerate(v):
                lines.append("    " + json.dumps(e) + ("," if j < len(v) - 1 else ""))
            lines.append("  ]" + comma)
        else:
            lines.append(f'  "{k}": {json.dumps(v)}{comma}')
    lines.append("}")
    with open(os.path.join(OUT, name), "w") as f:
        f.write("\n".join(lines) + "\n")


if __name__ == "__main__":
    for n in range(1, 11):
        dump(make(stunt_level, n), f"stunt-{n:02}.json")
        dump(make(mega_level, n), f"megaramp-{n:02}.json")
        dump(make(island_level, n), f"island-{n:02}.json")
    dump(angle_template(), "angle.json")
    dump(free_arena(), "free.json")
