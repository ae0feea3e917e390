#!/usr/bin/env python3
"""The contact sheet docs/agreement-play.png: moments of real play where what is drawn and what happens must agree.
Each moment is a scripted walk (the keyboard axes held frame by frame) written as a replay, played back in a real
window under Xvfb and captured at one frame; the captures are laid side by side with a caption each.

Run from the repository's root after a Release build: /usr/bin/python3 tools/shots/agreement_play.py [OUT.png]
Needs xvfb-run and python3-pil (apt-get install -y xvfb python3-pil)."""
import glob, json, os, subprocess, sys, tempfile

from PIL import Image, ImageDraw

FRAME = 1 / 60
SIZE = (540, 960)

# (caption, level, walk: [(seconds, (x, z) axes)], seconds into the walk at which the frame is taken)
MOMENTS = [
    ("Level06: the hammer meets the miner: a flinch and a shove out of its way", 6,
     [(2.5, (0.6, 0.8)), (4.0, (0, 0))], 3.05),
    ("Level05: halfway over the fragile floor: walking, arrow shown, tiles left as time left", 5,
     [(0.9, (0, 0)), (3.0, (0, 1))], 2.2),
    ("Level07: on the pit's rim, the body over the hole: it holds", 7,
     [(1.44, (-0.799, 0.602)), (2.0, (0, 0))], 3.0),
    ("Level07: one step past the rim, over the hole: the fall starts", 7,
     [(1.44, (-0.799, 0.602)), (0.6, (0, 0)), (0.08, (-1, 0)), (1.0, (0, 0))], 2.25),
    ("Level02: walking straight over the word with an O on the rope: it flies into its blank", 2,
     [(4.6, (0, 1)), (2.0, (0, 0))], 3.6),
]


def replay(path, scene, walk, frames):
    header = {"format": "glyph-quarry-replay", "version": 3, "seed": 1, "scene": scene, "sceneName": f"Level{scene:02d}",
              "stored": {}, "game": game_version(), "processor": ""}
    axes = []
    for seconds, a in walk:
        axes += [a] * round(seconds / FRAME)
    with open(path, "w") as f:
        f.write(json.dumps(header) + "\n")
        for i in range(frames):
            x, z = axes[i] if i < len(axes) else (0, 0)
            f.write(f"{FRAME!r} 0 0 0 {x} {z} {SIZE[0]} {SIZE[1]}\n")


def game_version():
    out = subprocess.run(["dotnet", DLL, "--version"], capture_output=True, text=True).stdout.strip()
    return out.split()[-1]


def capture(scene, walk, at, out, scratch):
    frames = round(at / FRAME) + 1
    rec = os.path.join(scratch, f"walk{scene}.replay")
    replay(rec, scene, walk, frames + 5)
    subprocess.run(["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", "dotnet", DLL, "--replay", rec, "--frames", str(frames),
                    "--size", f"{SIZE[0]}x{SIZE[1]}", "--data-dir", os.path.join(scratch, "data"), "--screenshot", out],
                   check=True, stdout=subprocess.DEVNULL)


def sheet(shots, captions, out):
    # The band of the window where the arena lies, under the level pill, at two thirds of its size.
    ims = [Image.open(p).convert("RGB").crop((0, 170, SIZE[0], 830)) for p in shots]
    w, h = ims[0].size
    tw, th = w * 2 // 3, h * 2 // 3
    band = 44
    img = Image.new("RGB", (len(ims) * tw, th + band), "black")
    d = ImageDraw.Draw(img)
    for i, (im, text) in enumerate(zip(ims, captions)):
        img.paste(im.resize((tw, th)), (i * tw, band))
        words, line, y = text.split(), "", 4
        for word in words:
            if d.textlength(line + " " + word) > tw - 8:
                d.text((i * tw + 4, y), line.strip(), fill="yellow")
                line, y = "", y + 13
            line += " " + word
        d.text((i * tw + 4, y), line.strip(), fill="yellow")
    img.save(out)


if __name__ == "__main__":
    DLL = (glob.glob("src/Desktop/bin/Release/net10.0/GlyphQuarry.dll") or sys.exit("build first: dotnet build -c Release"))[0]
    out = sys.argv[1] if len(sys.argv) > 1 else "docs/agreement-play.png"
    only = [int(a) for a in sys.argv[2:]]
    with tempfile.TemporaryDirectory() as scratch:
        shots = []
        for n, (caption, scene, walk, at) in enumerate(MOMENTS):
            if only and n not in only:
                continue
            shot = os.path.join(os.path.dirname(out) or ".", f"moment{n}.png") if only else os.path.join(scratch, f"moment{n}.png")
            capture(scene, walk, at, shot, scratch)
            shots.append(shot)
        if not only:
            sheet(shots, [m[0] for m in MOMENTS], out)
            print(out)
