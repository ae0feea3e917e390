#!/usr/bin/env python3
"""Writes the level scenes src/Game/Content/Scenes/LevelNN.json from the compact plans in levels.py.

Every level shares one rig (level controller, effects, cameras, sun, interface, player); a plan says what makes
the level itself: its word, its arena and look, its mines, its hazards and props. Run it after editing a plan:

    python3 tools/levels/generate.py

It also writes the build list src/Game/Content/build.json (the splash scene, then every level in plan order; the
test scenes are kept), puts back the view anchors that `--set-view-anchors` recorded in view_anchors.json, and
removes generated scenes that no plan makes any more. `--check` writes nothing and names every file that differs
from what the plans make (CI runs it).

The generated files are checked in; the game never runs this script.
"""
import json
import math
import os
import sys

sys.dont_write_bytecode = True  # the tool's modules leave no cache beside the plans
sys.path.insert(0, os.path.dirname(__file__))
from levels import LEVELS, LOOKS  # noqa: E402
from hazard_kinds import template_of  # noqa: E402
from outputs import Output, build_list, with_view_anchors, GENERATED_MARK  # noqa: E402

ROOT = os.path.normpath(os.path.join(os.path.dirname(__file__), "..", ".."))
SCENES = os.path.join(ROOT, "src", "Game", "Content", "Scenes")


def prop(shape, size, color, **extra):
    c = {"type": "Prop", "shape": shape, "size": list(size), "color": color}
    c.update(extra)
    return c


def box_collider(size, **extra):
    c = {"type": "BoxCollider", "size": list(size)}
    c.update(extra)
    return c


# The player's body radius (its capsule), which the level check compares with the player template. A ground hazard's
# trigger is its drawn hole shrunk by it on every side: the body meets the trigger just as its feet, the capsule's
# centre, cross the hole's edge, so the rim around the hole is ground to stand on and the fall starts over the hole.
FOOT = 0.32


def hazard_trigger(h):
    """The local size of a ground hazard's trigger: its drawn hole (x0, z0, x1, z1), less the feet on each side."""
    x0, z0, x1, z1 = h["hole"]
    sx, _, sz = h.get("scale", [1, 1, 1])
    return [round((x1 - x0 - 2 * FOOT) / sx, 4), 1, round((z1 - z0 - 2 * FOOT) / sz, 4)]


def ground_pieces(width, zmin, zmax, holes):
    """The arena's walkable ground as boxes on a half-unit grid, leaving the holes (x0, z0, x1, z1) open."""
    step = 0.5
    cols = int(round(width / step))
    rows = int(round((zmax - zmin) / step))
    x0 = -width / 2

    def open_cell(i, j):
        cx = x0 + (i + 0.5) * step
        cz = zmin + (j + 0.5) * step
        return any(h[0] < cx < h[2] and h[1] < cz < h[3] for h in holes)

    runs = []
    for j in range(rows):
        i = 0
        while i < cols:
            if open_cell(i, j):
                i += 1
                continue
            start = i
            while i < cols and not open_cell(i, j):
                i += 1
            runs.append([start, i, j, j + 1])
    # Merge runs with the same columns in neighbouring rows.
    merged = []
    for r in runs:
        for m in merged:
            if m[0] == r[0] and m[1] == r[1] and m[3] == r[2]:
                m[3] = r[3]
                break
        else:
            merged.append(r)
    pieces = []
    for a, b, c, d in merged:
        pieces.append(((x0 + a * step + x0 + b * step) / 2, (zmin + c * step + zmin + d * step) / 2, (b - a) * step, (d - c) * step))
    return pieces


def start_of(plan):
    """Where the player starts: near the south wall, with room behind it for the whole rope."""
    _, zmin, _ = plan["arena"]
    return plan.get("start", [0, zmin + 2.2 + 0.55 * plan.get("rope", 3)])


CATALOGUES = ["Word Pooling.json", "Word Pooling de.json", "Word Pooling fr.json", "Word Pooling es.json"]


def catalogue_words():
    for name in CATALOGUES:
        path = os.path.join(ROOT, "src", "Game", "Content", "Resources", name)
        with open(path, encoding="utf-8") as f:
            text = "\n".join(line for line in f if not line.lstrip().startswith("//"))
        yield from json.loads(text)["words"]


def catalogue_longest():
    """The longest puzzle text of each difficulty in the word catalogues of every language: the widest row a random level lays out."""
    longest = {"Easy": 0, "Medium": 0, "Hard": 0}
    for w in catalogue_words():
        # The game sorts by the full word's length: up to 5 easy, 6 to 8 medium, exactly 9 easy, 10 and more hard.
        n = len(w["fullWord"])
        level = "Easy" if n <= 5 or n == 9 else "Medium" if n <= 8 else "Hard"
        longest[level] = max(longest[level], len(w["puzzleWord"]))
    return longest


LONGEST = catalogue_longest()

# Room the delivery area and the plinth keep beyond the outermost letters, on each side.
DELIVERY_SIDE = 0.75
SPACING = 0.95
PLINTH_SIDE = 0.6


FIELD_OF_VIEW = 58


def view_anchors(fov, width=1080, height=1920):
    """The view anchors as the game's --set-view-anchors places them: the middles of the left and right edges of a
    width x height portrait screen, one unit in front of the camera, kept on every other screen shape."""
    half_width = math.tan(math.radians(fov / 2)) * width / height
    right = (2 * (width - 1) / width - 1) * half_width
    return {"name": "ViewAnchors", "children": [
        {"name": "Anchor1", "position": [round(-half_width, 6), 0, 1]},
        {"name": "Anchor2", "position": [round(right, 6), 0, 1]},
    ]}


def rig(plan, look):
    word = plan["word"]
    width, zmin, zmax = plan["arena"]
    start = start_of(plan)
    cam_height = plan.get("camera", [12.5, -7.2])
    word_z = zmax - 2.2
    controller = {
        "type": "GameController", "cameraController": "Main Camera", "playerController": "Player", "uiController": "Canvas",
        "circleProgress": "Dig Canvas/Dig Progress", "particleController": "Effects", "mineColor": "Effects", "word": "Word",
    }
    level_components = [
        controller,
        {"type": "GetAlphabet"},
        {"type": "GetLetterMaterials", "letterPhysicMaterial": "res:PhysicsMaterials/Letter"},
        {"type": "GetMineMaterials", "letterPhysicMaterial": "res:PhysicsMaterials/Letter"},
        {"type": "LetterPool"},
        {"type": "InputManager", "joystick": "Canvas/Joystick"},
        {"type": "SoundCues"},
    ]
    if word.get("random"):
        level_components.insert(1, {"type": "GetRandomWord"})
    objects = [
        {"name": "Game Manager", "children": [{"name": "Manager", "components": [{"type": "GameManager"}]}]},
        {"name": "Level", "components": level_components},
        {"name": "Effects", "components": [
            {"type": "ParticleController", "particles": [
                {"count": 2, "name": "MineDestroy", "particle": "res:Effects/MineDestroy"},
                {"count": 4, "name": "DecalStone", "particle": "res:Effects/DecalStone"},
                {"count": 3, "name": "Confetti", "particle": "res:Effects/Confetti"},
            ]},
            {"type": "GetMineColor"},
        ]},
        {"name": "Main Camera", "position": [start[0], cam_height[0], start[1] + cam_height[1]], "rotation": [54, 0, 0], "components": [
            {"type": "Camera", "fieldOfView": FIELD_OF_VIEW, "backgroundColor": look["sky"]},
            {"type": "CameraBrain"},
            {"type": "CameraController", "fixedViewType": "Horizontally"},
            {"type": "ViewFraming", "arena": "Arena", "word": "Word"},
        ], "children": [view_anchors(FIELD_OF_VIEW)]},
        {"name": "Follow Cam", "rotation": [54, 0, 0], "components": [
            {"type": "VirtualCamera", "priority": 10, "follow": "Player", "followOffset": [0, cam_height[0], cam_height[1]], "damping": 0.25},
            {"type": "DynamicCameras", "CameraType": "FollowCam"},
        ]},
        {"name": "Dig Cam", "rotation": [50, 0, 0], "components": [
            {"type": "VirtualCamera", "priority": 0, "follow": "Player", "followOffset": [0, cam_height[0] * 0.72, cam_height[1] * 0.78], "damping": 0.3,
             "noise": {"amplitudeGain": 0.12, "frequencyGain": 3}},
            {"type": "DynamicCameras", "CameraType": "DigCam"},
        ]},
        {"name": "Word Cam", "rotation": [42, 0, 0], "components": [
            {"type": "VirtualCamera", "priority": 0, "follow": "Word", "lookAt": "Word Plinth", "followOffset": [0, 6, -7], "damping": 0.3},
            {"type": "DynamicCameras", "CameraType": "WordCam"},
        ]},
        {"name": "Sun", "rotation": look.get("sunRotation", [55, 35, 0]), "components": [
            {"type": "DirectionalLight", "intensity": look.get("sunIntensity", 1.05), "color": look.get("sunColor", "#FFF6E6"), "ambient": look["ambient"]},
        ]},
    ]

    # The arena: ground in pieces around the hazards' holes, an edge below it, walls on the sides without a drop.
    holes = [h["hole"] for h in plan.get("hazards", []) if "hole" in h]
    arena = {"name": "Arena", "children": []}
    # The ground casts no shadow: nothing stands below it to be shaded, and in the sun's map it would cover every
    # texel, the largest part of the shadow pass's cost on a software renderer. It is matt: seen from above its
    # sheen does not show, while a software renderer pays for it on every pixel of the ground.
    for n, (cx, cz, sx, sz) in enumerate(ground_pieces(width, zmin, zmax, holes)):
        arena["children"].append({"name": f"Ground {n + 1}", "layer": "Walkable", "position": [cx, -0.5, cz],
                                  "components": [prop("Box", (sx, 1, sz), look["ground"], castShadows=False, smoothness=0), box_collider((sx, 1, sz))]})
    arena["children"].append({"name": "Ground Edge", "position": [0, -1.25, (zmin + zmax) / 2],
                              "components": [prop("Box", (width + 0.3, 0.6, zmax - zmin + 0.3), look["edge"], castShadows=False)]})
    walls = plan.get("walls", ["north", "south", "east", "west"])
    depth = zmax - zmin
    wall_specs = {
        "north": ([0, 0.4, zmax + 0.2], (width + 0.4, 0.8, 0.5), (width + 0.4, 2, 0.5)),
        "south": ([0, 0.4, zmin - 0.2], (width + 0.4, 0.8, 0.5), (width + 0.4, 2, 0.5)),
        "east": ([width / 2 + 0.2, 0.4, (zmin + zmax) / 2], (0.5, 0.8, depth + 0.4), (0.5, 2, depth + 0.4)),
        "west": ([-width / 2 - 0.2, 0.4, (zmin + zmax) / 2], (0.5, 0.8, depth + 0.4), (0.5, 2, depth + 0.4)),
    }
    for side in walls:
        pos, size, coll = wall_specs[side]
        arena["children"].append({"name": f"Wall {side.title()}", "position": pos,
                                  "components": [prop("RoundedBox", size, look["wall"]), box_collider(coll)]})
    for n, p in enumerate(plan.get("props", [])):
        kind, x, z = p[0], p[1], p[2]
        s = p[3] if len(p) > 3 else 1.0
        if kind == "rock":
            comps = [prop("RoundedBox", (1.0 * s, 0.7 * s, 0.85 * s), look["rock"], cornerRadius=0.25 * s), box_collider((1.0 * s, 0.7 * s, 0.85 * s))]
            arena["children"].append({"name": f"Rock {n + 1}", "position": [x, 0.35 * s, z], "rotation": [0, (n * 37) % 90, 0], "components": comps})
        elif kind == "bush":
            arena["children"].append({"name": f"Bush {n + 1}", "position": [x, 0.4 * s, z],
                                      "components": [prop("Sphere", (0.9 * s, 0.9 * s, 0.9 * s), look["bush"]), box_collider((0.8 * s, 0.8 * s, 0.8 * s))]})
        elif kind == "tree":
            arena["children"].append({"name": f"Tree {n + 1}", "position": [x, 0, z], "children": [
                {"name": "Trunk", "position": [0, 0.6 * s, 0], "components": [prop("Cylinder", (0.3 * s, 1.2 * s, 0.3 * s), look["trunk"]), box_collider((0.35 * s, 1.2 * s, 0.35 * s))]},
                {"name": "Crown", "position": [0, 1.6 * s, 0], "components": [prop("Cone", (1.3 * s, 1.8 * s, 1.3 * s), look["bush"])]},
            ]})
        elif kind == "crystal":
            arena["children"].append({"name": f"Crystal {n + 1}", "position": [x, 0.6 * s, z], "rotation": [8, n * 41 % 360, 12],
                                      "components": [prop("Cone", (0.5 * s, 1.2 * s, 0.5 * s), look["rock"], emission=look.get("glow", "#000000")), box_collider((0.5 * s, 1.2 * s, 0.5 * s))]})
    objects.append(arena)

    # Hazards from their templates.
    if plan.get("hazards"):
        hz = {"name": "Hazards", "children": []}
        for n, h in enumerate(plan["hazards"]):
            entry = {"name": h.get("name", f"{h['kind']} {n + 1}"), "template": template_of(h["kind"], f"level \"{plan['idea']}\", hazards[{n}]"), "position": h["at"]}
            if "rotation" in h:
                entry["rotation"] = h["rotation"]
            if "scale" in h:
                entry["scale"] = h["scale"]
            if "components" in h:
                entry["components"] = list(h["components"])
            if "dig" in h:
                entry.setdefault("components", []).append({"type": "FragibleArea", "digTime": h["dig"], "activeDigTime": h["dig"]})
            if h["kind"] in ("fall", "fragile"):
                entry.setdefault("components", []).append(box_collider(hazard_trigger(h)))
            hz["children"].append(entry)
        objects.append(hz)

    # Clouds drifting below the arena's rim, beside and beyond it: never between the camera and the play.
    clouds = {"name": "Clouds", "children": []}
    for n, (x, y, z, s, axis, v, f) in enumerate(plan.get("clouds", DEFAULT_CLOUDS)):
        side = math.copysign(width / 2, x) if x else 0
        clouds["children"].append({"name": f"Cloud {n + 1}", "template": "Props/Cloud", "position": [side + x, y, z + zmax - 8], "scale": [s, s, s],
                                   "components": [{"type": "CloudMovement", "direction": axis, "velocity": v, "frequence": f}]})
    objects.append(clouds)

    # The word.
    creator = {"type": "WordCreator", "spaceBetweenLetters": SPACING, "wordMaterial": word.get("material", 2)}
    if word.get("random"):
        creator.update({"randomWordActivate": True, "wordLevel": word["random"]})
    else:
        creator.update({"randomWordActivate": False, "puzzleWord": word["puzzle"], "fullWord": word["full"]})
        if word.get("translations"):
            creator["translations"] = [{"language": language, "puzzleWord": puzzle, "fullWord": full}
                                       for language, (puzzle, full) in word["translations"].items()]
    # The row is centred on the word object; the delivery area and the plinth span the widest row the level lays out.
    longest = LONGEST[word["random"]] if word.get("random") else len(word["puzzle"])
    row = (longest - 1) * SPACING
    objects.append({"name": "Word", "layer": "Word", "position": [0, 0.6, word_z], "components": [
        {"type": "Word"}, creator, {"type": "BlankMarkers"}, {"type": "WordBacking"},
        box_collider((row + 1 + 2 * DELIVERY_SIDE, 2, 1.8), isTrigger=True, center=[0, 0, -0.7]),
    ]})
    objects.append({"name": "Word Plinth", "position": [0, 0.05, word_z], "components": [
        prop("RoundedBox", (row + 1 + 2 * PLINTH_SIDE, 0.1, 1.4), look["plinth"], castShadows=False, cornerRadius=0.05)]})

    # Mines.
    mines = {"name": "Mines", "children": []}
    for n, m in enumerate(plan["mines"]):
        mine = {"type": "Mine", "mineMaterial": m["material"], "lettersToSpawn": list(m.get("letters", ""))}
        if "dig" in m:
            mine["digTime"] = m["dig"]
            mine["activeDigTime"] = m["dig"]
        template = "Mines/CrystalSmall" if m.get("small") else "Mines/Crystal"
        mines["children"].append({"name": f"{m['material']} Mine {n + 1}", "template": template, "position": [m["at"][0], 0, m["at"][1]],
                                  "rotation": [0, (n * 67 + 20) % 360, 0], "components": [mine]})
    objects.append(mines)

    # The player, with the rope's capacity for this level.
    player = {"name": "Player", "template": "Player/Player", "position": [start[0], 0, start[1]],
              "components": [{"type": "InputManager", "joystick": "Canvas/Joystick"}],
              "children": [{"name": "Rope", "components": [{"type": "RopeStack", "stackCapacity": plan.get("rope", 3)}]}]}
    objects.append(player)

    objects.append({"name": "Dig Canvas", "components": [{"type": "Canvas", "sortOrder": -1}],
                    "children": [{"name": "Dig Progress", "template": "Interface/DigProgress"}]})
    canvas = {"name": "Canvas", "template": "UI/LevelCanvas"}
    if plan.get("startPanel"):
        canvas["components"] = [{"type": "UIController", "startUIActive": True}]
    objects.append(canvas)
    objects.append({"name": "Settings", "template": "UI/Settings"})
    objects.append({"name": "Sound Manager", "template": "Audio/Sound Manager"})
    for extra in plan.get("extra", []):
        objects.append(extra)
    return objects


# (x beyond the side wall, signed; height; z from the far end; scale; axis; speed; seconds a swing). The heights keep a
# cloud's top, all along its swing, below the underside of the arena's edge (y -1.55).
DEFAULT_CLOUDS = [
    (-3.5, -3.6, 4.0, 1.4, "X", -0.35, 6),
    (3.5, -3.4, 7.0, 1.0, "X", 0.3, 7),
    (-3.0, -3.2, -8.0, 0.9, "Z", 0.25, 5),
]


def scene_name(number):
    return f"Level{number:02d}"


def main(argv):
    out = Output(ROOT, check="--check" in argv)
    if not out.check:
        os.makedirs(SCENES, exist_ok=True)
    names = []
    for number, plan in enumerate(LEVELS, start=1):
        name = scene_name(number)
        names.append(name)
        look = LOOKS[plan["look"]]
        scene = {"objects": with_view_anchors(name, rig(plan, look))}
        header = f"Level {number}: {plan['idea']}. {GENERATED_MARK} from tools/levels/levels.py; edit the plan, not this file."
        out.scene(os.path.join(SCENES, name + ".json"), header, scene)
    out.build_list(build_list(ROOT, names))
    out.remove_stale(SCENES, keep=names)
    out.unplanned_anchors(names)
    return out.finish()


if __name__ == "__main__":
    sys.exit(main(sys.argv[1:]))
