#!/usr/bin/env python3
"""Writes the shipped level files (src/Content/Resources/Levels/LevelNN.json) from the world templates here.

Each level is one of its world's three templates (templates/<World><n>.json, each written for a player starting
at its own base rank) set for the level's base rank: the rival pool moved up by as many ranks as the base rank is
above the template's (held to ranks 1 to 15), and the whole layout (floor, start grid, obstacles, bait scatter,
food, chests, items and gas radii) spread 1 + 0.14 times wider per rank, because the models grow with rank. Counts
and times stay. Each level turns or mirrors its template's layout, so two levels made from one template do not
look alike. Food is worth what the level's base rank needs, by the level builder.

Level 1 is not written (it is the first-timer's level, authored by hand). Run from the repository's root:
    python3 tools/levels/make_levels.py
"""
import json
import math
import os

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "..", "..", "src", "Content", "Resources", "Levels")
GROWTH = 0.14
MAX_RANK = 15

# (world, base rank, template number) for levels 2 on; level 1 is hand-made. The last world repeats past the end.
PLAN = (
    [("Spring", b, t) for b, t in [(1, 2), (2, 3), (3, 1), (4, 2), (5, 3), (5, 2), (6, 3)]]
    + [("Winter", b, t) for b, t in [(6, 1), (6, 2), (7, 3), (7, 1), (7, 2), (7, 3), (8, 1), (8, 2), (8, 3)]]
    + [("Desert", b, t) for b, t in [(8, 1), (9, 2), (9, 3), (9, 1), (9, 2), (9, 3), (10, 1), (10, 2), (10, 3), (10, 1)]]
    + [("Molten", b, t) for b, t in [(10, 1), (11, 2), (11, 3), (12, 1), (12, 2), (12, 3), (13, 1), (13, 2), (13, 3)]]
)


def template(world, number):
    with open(os.path.join(HERE, "templates", f"{world}{number}.json")) as f:
        return json.load(f)


def r1(v):
    return round(v, 1)


def placer(shape, turn, mirror):
    """A map of (x, z) that keeps every point on the floor: quarter turns on square floors, mirrors on all."""

    def place(x, z):
        if mirror:
            x = -x
        if shape != "Rectangle":
            for _ in range(turn % 4):
                x, z = -z, x
        elif turn % 2 == 1:
            z = -z
        return x, z

    return place


def make(index, world, base, number):
    t = template(world, number)
    delta = base - t["baseRank"]
    k = 1.0 + GROWTH * max(0, delta)
    place = placer(t["floor"]["shape"], index, index % 3 == 1)
    d = json.loads(json.dumps(t))
    d["hasTutorial"] = False
    d["baseRank"] = base
    d["smartEnemyRanks"] = [{"rank": min(MAX_RANK, max(1, e["rank"] + delta)), "count": e["count"]} for e in t["smartEnemyRanks"]]
    d["floor"]["width"] = r1(t["floor"]["width"] * k)
    d["floor"]["depth"] = r1(t["floor"]["depth"] * k)
    d["grid"]["width"] = r1(t["grid"]["width"] * k)
    d["grid"]["depth"] = r1(t["grid"]["depth"] * k)
    b = d["bait"]
    for key in ("spawnRadius", "centerOffsetRadius", "boundsWidth", "boundsDepth", "aroundPlayerMin", "aroundPlayerMax"):
        b[key] = r1(t["bait"][key] * k)
    for key in ("startRadius", "minRadius", "escapeDistance", "escapeFinishDistance"):
        d["gas"][key] = r1(t["gas"][key] * k)

    def spot(s):
        x, z = place(s["x"] * k, s["z"] * k)
        out = dict(s)
        out["x"], out["z"] = r1(x), r1(z)
        if "radius" in s:
            out["radius"] = r1(s["radius"] * k)
        return out

    d["foodClusters"] = [spot(s) for s in t["foodClusters"]]
    d["chests"] = [spot(s) for s in t["chests"]]
    obstacles = []
    for o in t["obstacles"]:
        x, z = place(o["x"] * k, o["z"] * k)
        obstacles.append({"kind": o["kind"], "x": r1(x), "z": r1(z), "size": r1(min(30.0, o["size"] * k)), "rotation": (o["rotation"] + 37 * index) % 360})
    d["obstacles"] = obstacles
    items = d["items"]
    items["powerUps"] = [spot(p) for p in t["items"]["powerUps"]]
    items["mud"] = [spot(m) for m in t["items"]["mud"]]
    dx, dz = place(t["items"]["dropX"] * k, t["items"]["dropZ"] * k)
    items["dropX"], items["dropZ"] = r1(dx), r1(dz)
    items["dropRadius"] = r1(t["items"]["dropRadius"] * k)
    return d


def main():
    names = []
    for i, (world, base, number) in enumerate(PLAN):
        level = i + 2
        name = f"Level{level:02d}.json"
        with open(os.path.join(OUT, name), "w") as f:
            json.dump(make(level, world, base, number), f, indent=1)
            f.write("\n")
        names.append(name)
    # Files past the plan (a shorter plan than before) are removed, so the loader sees exactly these levels.
    for existing in os.listdir(OUT):
        if existing.startswith("Level") and existing.endswith(".json") and existing != "Level01.json" and existing not in names:
            os.remove(os.path.join(OUT, existing))
    print(f"{len(names) + 1} levels")


if __name__ == "__main__":
    main()
