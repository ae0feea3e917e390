"""The fifteen levels, one plan each. Arena: (width, southmost z, northmost z); the word sits near the north edge,
the player starts near the south edge. Mines: material, position (x, z), the letters they hold (authored words
only; random words hand their letters to random mines). Props: (kind, x, z[, scale]).

What a person must be able to play, and `--validate` measures: every mine, hazard and the word's delivery area at
least the player's reach plus its rope away from the start; the widest word the level can draw inside the walls;
every fragile floor crossed straight along either axis, clear of mines, with a quarter of its dig time left; every
mine (or, for an authored word, a mine for every needed letter) reachable without touching a hazard; nothing
standing in front of a letter of the widest word, seen from the start and from the word camera (the hammer's tall
gantry wants three units or more of open floor before the word); and on the authored levels the rock nearest the
start, where the guide arrow points first, holding a needed letter."""

LOOKS = {
    "sunny": {"sky": "#9FD4F2", "ground": "#8CCB63", "edge": "#8A5A3C", "wall": "#B5AFA3", "rock": "#9A958C", "bush": "#4E9E3F",
              "trunk": "#7A5230", "plinth": "#E8DDBE", "ambient": "#7D8AA0"},
    "meadow": {"sky": "#B4E0F5", "ground": "#9BD36F", "edge": "#7E5638", "wall": "#C9B98F", "rock": "#A39C8E", "bush": "#3F9446",
               "trunk": "#6E4A2B", "plinth": "#F1E6C4", "ambient": "#8093A8"},
    "autumn": {"sky": "#F2D3A8", "ground": "#C9A24E", "edge": "#7A4A2A", "wall": "#A8845C", "rock": "#8E7F6C", "bush": "#D0662E",
               "trunk": "#5E3B22", "plinth": "#F2DDB0", "ambient": "#9A8670", "sunColor": "#FFE2B8"},
    "ice": {"sky": "#CFE9F7", "ground": "#BFD9E8", "edge": "#7FA6C0", "wall": "#B7D3E4", "rock": "#9FC3DA", "bush": "#7FB7D6",
            "trunk": "#6F8AA0", "plinth": "#FFFFFF", "ambient": "#9DB3CC", "sunColor": "#F4FAFF"},
    "desert": {"sky": "#F6D9A2", "ground": "#E3C07E", "edge": "#B07A45", "wall": "#C99A5E", "rock": "#B98A5A", "bush": "#7C9A4A",
               "trunk": "#8A6A3A", "plinth": "#F7E7C3", "ambient": "#A08C6E", "sunColor": "#FFF0D0"},
    "night": {"sky": "#1C2A4A", "ground": "#3F6B55", "edge": "#2A3B35", "wall": "#5D6B7A", "rock": "#55606E", "bush": "#2E5A48",
              "trunk": "#3A2E28", "plinth": "#8F9BB5", "ambient": "#3D4A6A", "sunColor": "#B8C8FF", "sunIntensity": 0.75},
    "volcanic": {"sky": "#4A2C2A", "ground": "#5A4A44", "edge": "#2E2220", "wall": "#6E5850", "rock": "#3E3532", "bush": "#8A3A1E",
                 "trunk": "#2E2220", "plinth": "#C99A7A", "ambient": "#6A4A44", "sunColor": "#FFB890", "glow": "#FF5A1E"},
    "cave": {"sky": "#241E3A", "ground": "#4E4868", "edge": "#2A2440", "wall": "#5E5680", "rock": "#7A6AB0", "bush": "#5A8AC8",
             "trunk": "#3A3458", "plinth": "#B8AEE0", "ambient": "#4E4878", "sunColor": "#D8CCFF", "sunIntensity": 0.85, "glow": "#6A4AD0"},
}

LEVELS = [
    {   # 1
        "idea": "walk, dig, collect, deliver",
        "look": "sunny", "arena": (9, -6, 8), "rope": 3,
        "extra": [{"name": "Tutorial", "template": "Tutorial/PointPlay"}],
        "word": {"puzzle": "R__K", "full": "ROCK", "material": 2,
                 # In the other languages a word whose blanks take the same letters, no longer than this one.
                 "translations": {"German": ("K__H", "KOCH"), "French": ("R__", "ROC"), "Spanish": ("R__A", "ROCA")}},
        # A small pit in a far corner, out of every way between the rocks and the word: falling in loses.
        "hazards": [{"kind": "fall", "at": [3.4, 0, 7.2], "scale": [0.5, 1, 0.5], "hole": (2.65, 6.45, 4.15, 7.95)}],
        # The rock straight ahead is the nearest, where the guide arrow points first: it holds a needed letter.
        "mines": [
            {"material": "Ruby", "at": (-3.0, 1.2), "letters": "O"},
            {"material": "Emerald", "at": (0.0, 2.1), "letters": "C"},
            {"material": "Silver", "at": (3.2, 2.6), "letters": "Z", "small": True},
        ],
        "props": [("rock", -3.7, 7.0), ("rock", 3.8, -5.0, 0.8), ("bush", -3.8, 3.6), ("bush", -3.8, -5.2, 0.8)],
    },
    {   # 2
        "idea": "two of a kind, and the order on the rope",
        "look": "sunny", "arena": (9, -6, 8), "rope": 3,
        "word": {"puzzle": "B__K", "full": "BOOK", "material": 0,
                 "translations": {"German": ("B__T", "BOOT"), "French": ("Z__", "ZOO"), "Spanish": ("Z__", "ZOO")}},
        "mines": [
            {"material": "Gold", "at": (0.0, 2.1), "letters": "O"},
            {"material": "Emerald", "at": (-3.0, 1.6), "letters": "O"},
            {"material": "Ruby", "at": (3.2, 2.0), "letters": "A", "small": True},
        ],
        "props": [("bush", -3.7, 7.1), ("rock", 3.7, 6.9, 0.9), ("bush", 3.7, -5.2), ("tree", -3.6, -4.8, 0.8)],
    },
    {   # 3
        "idea": "decoys: a letter that fits nowhere is thrown away",
        "look": "meadow", "arena": (10, -6, 9), "rope": 3, "startPanel": True,
        "extra": [{"name": "Tutorial", "template": "Tutorial/AllInStart"}],
        "word": {"puzzle": "G__S", "full": "GEMS", "material": 3,
                 "translations": {"German": ("H__D", "HEMD"), "French": ("_I_L", "MIEL"), "Spanish": ("G__A", "GEMA")}},
        "mines": [
            {"material": "Ruby", "at": (-3.0, 3.0), "letters": "EX"},
            {"material": "Emerald", "at": (3.0, 3.0), "letters": "M"},
            {"material": "Gold", "at": (-3.6, 0.8), "letters": "Q", "small": True},
            {"material": "Silver", "at": (3.4, 0.4), "letters": "E", "small": True},
        ],
        "props": [("tree", -4.1, 8.0, 0.9), ("tree", 4.1, -5.1, 0.8), ("bush", 4.2, 8.1), ("rock", -4.2, -5.2, 0.8)],
    },
]


def fall(x, z, sx=1.0, sz=1.0):
    """A pit of ground that gives way, 3 × 3 at scale 1, cut out of the arena's ground."""
    return {"kind": "fall", "at": [x, 0, z], "scale": [sx, 1, sz], "hole": (x - 1.5 * sx, z - 1.5 * sz, x + 1.5 * sx, z + 1.5 * sz)}


# Seconds a fragile floor holds under the player. Walking straight across one at scale 1 (the feet on its 3 units of
# drawn floor) at 3 units/s takes 1 s: a walker steps off with more than a quarter of it left, while one who stops
# falls within a second and a half.
FRAGILE_DIG = 1.4


def fragile(x, z, sx=1.0, sz=1.0, dig=FRAGILE_DIG):
    """A floor of tiles that crumbles while stood on, 3 × 3 at scale 1 (at most), laid over a pit."""
    return {"kind": "fragile", "at": [x, 0, z], "scale": [sx, 1, sz], "dig": dig,
            "hole": (x - 1.5 * sx, z - 1.5 * sz, x + 1.5 * sx, z + 1.5 * sz)}


def obstacle(kind, x, z, yaw=0):
    return {"kind": kind, "at": [x, 0, z], "rotation": [0, yaw, 0]}


def mine(material, x, z, letters="", small=False, dig=None):
    m = {"material": material, "at": (x, z), "letters": letters, "small": small}
    if dig is not None:
        m["dig"] = dig
    return m


LEVELS += [
    {   # 4
        "idea": "the ground gives way at the rim",
        "look": "meadow", "arena": (11, -6, 10), "rope": 3,
        "word": {"random": "Easy", "material": 1},
        "mines": [mine("Ruby", -2.2, 1.6), mine("Emerald", 2.0, 1.6), mine("Gold", -2.2, 4.2, "X", small=True), mine("Silver", 2.4, 4.4)],
        "hazards": [fall(-4.0, 1.8, 0.67, 1.4), fall(4.0, 2.2, 0.67, 1.2)],
        "props": [("tree", -4.6, 8.6, 0.8), ("bush", 4.6, 8.8), ("rock", 4.4, -5.0, 0.8), ("bush", -4.5, -5.1, 0.7)],
    },
    {   # 5
        "idea": "a fragile shortcut: crumbling floor",
        "look": "autumn", "arena": (11, -6, 10), "rope": 3,
        "word": {"random": "Easy", "material": 2},
        "mines": [mine("Bronz", -3.8, 0.6), mine("Gold", 3.8, 0.4), mine("Ruby", -3.2, 4.0), mine("Platin", 3.2, 4.4, "Q", small=True)],
        "hazards": [fragile(0.0, 2.4, 0.9, 0.9)],
        "props": [("tree", -4.6, 8.6, 0.9), ("tree", 4.6, -5.0, 0.8), ("bush", 4.6, 8.8, 0.8), ("rock", -4.5, -5.1, 0.8)],
    },
    {   # 6
        "idea": "the hammer knocks letters off the rope",
        "look": "autumn", "arena": (11, -6, 10), "rope": 4,
        "word": {"random": "Easy", "material": 0},
        "mines": [mine("Ruby", -4.2, 1.4), mine("Emerald", 4.3, 1.2), mine("Gold", -3.8, 5.0), mine("Silver", 4.2, -4.8, "Z", small=True), mine("Bronz", -1.6, 3.4)],
        "hazards": [obstacle("hammer", 4.5, 4.4, 90)],
        "props": [("tree", -4.6, 8.7, 0.8), ("bush", 4.7, 8.9), ("rock", -4.5, -5.0, 0.8)],
    },
    {   # 7
        "idea": "a breather: more mines, all six kinds",
        "look": "ice", "arena": (12, -6, 11), "rope": 4,
        "word": {"random": "Medium", "material": 3},
        "mines": [mine("Bronz", -2.2, 3.2), mine("Emerald", 2.6, 3.0), mine("Gold", 4.6, 1.2),
                  mine("Platin", -3.2, 6.0), mine("Ruby", 0.4, 5.4, "K", small=True), mine("Silver", 2.4, 6.2)],
        "hazards": [fall(-4.5, 1.4, 0.6, 1.0), fall(4.4, 5.6, 0.6, 0.9)],
        "props": [("crystal", -5.0, 9.6), ("crystal", 5.0, 9.4, 0.8), ("rock", 5.0, -5.1, 0.8), ("crystal", -5.0, -5.0, 0.7)],
    },
    {   # 8
        "idea": "the saw",
        "look": "ice", "arena": (12, -6, 11), "rope": 4,
        "word": {"random": "Medium", "material": 5},
        "mines": [mine("Silver", -4.4, 1.2), mine("Ruby", 4.4, 1.2), mine("Emerald", -2.4, 4.4), mine("Gold", 2.4, 3.6),
                  mine("Platin", 0.0, 3.4, "J", small=True), mine("Bronz", -1.0, 6.0)],
        "hazards": [obstacle("saw", 2.6, 6.3)],
        "props": [("crystal", -5.0, 9.6), ("rock", 5.0, 9.4, 0.8), ("crystal", 5.0, -5.0, 0.8)],
    },
    {   # 9
        "idea": "spikes, and a fragile bridge",
        "look": "desert", "arena": (12, -6, 11), "rope": 4,
        "word": {"random": "Medium", "material": 2},
        "mines": [mine("Gold", -4.4, 1.2), mine("Bronz", 4.4, 1.2), mine("Ruby", -3.0, 4.2), mine("Emerald", 4.4, 5.0),
                  mine("Silver", -1.5, 3.1, "V", small=True), mine("Platin", 0.0, 5.9)],
        "hazards": [obstacle("spike", -2.0, 6.5), fragile(2.0, 3.6, 0.9, 0.9)],
        "props": [("rock", -5.0, 9.6, 0.9), ("bush", 5.0, 9.4, 0.8), ("rock", 5.0, -5.1, 0.7)],
    },
    {   # 10
        "idea": "the trap, on a wider arena",
        "look": "desert", "arena": (14, -7, 12), "rope": 4,
        "word": {"random": "Medium", "material": 4},
        "mines": [mine("Ruby", -5.2, -5.0), mine("Gold", 5.2, -5.0), mine("Emerald", -4.8, 2.6), mine("Silver", 4.8, 2.6),
                  mine("Bronz", 0.0, 3.0), mine("Platin", -1.5, 6.0, "W", small=True), mine("Gold", 2.2, 5.4, small=True)],
        "hazards": [obstacle("trap", 3.8, 7.8), fall(-5.6, -0.4, 0.5, 1.2), fall(5.6, 6.6, 0.5, 1.0)],
        "props": [("rock", -6.0, 10.6), ("bush", 6.0, 10.4, 0.8), ("rock", 6.3, -3.2, 0.8), ("bush", -6.3, -3.4, 0.7)],
    },
    {   # 11
        "idea": "together: the hammer and a crumbling floor",
        "look": "night", "arena": (14, -7, 12), "rope": 4,
        "word": {"random": "Hard", "material": 3},
        "mines": [mine("Silver", -5.4, -5.2), mine("Platin", 5.4, -5.2), mine("Ruby", -4.8, 2.4), mine("Emerald", 2.6, 6.4),
                  mine("Gold", -2.4, 2.0), mine("Bronz", -0.4, 5.2, "Y", small=True), mine("Ruby", -2.8, 5.8, small=True)],
        "hazards": [obstacle("hammer", 5.2, 3.2, 90), fragile(1.6, 2.8, 1.0, 1.0)],
        "props": [("crystal", -6.0, 10.6), ("rock", 6.0, 10.5, 0.8), ("crystal", 6.3, -3.2, 0.8), ("rock", -6.3, -3.4, 0.7)],
    },
    {   # 12
        "idea": "a short rope under pressure",
        "look": "night", "arena": (14, -7, 12), "rope": 3,
        "word": {"random": "Hard", "material": 1},
        "mines": [mine("Emerald", -4.4, -3.4), mine("Ruby", 4.4, -3.4), mine("Gold", -4.8, 1.6), mine("Silver", 4.8, 1.6),
                  mine("Bronz", 0.0, 1.2), mine("Platin", -2.4, 5.2), mine("Ruby", 2.6, 5.0, "X", small=True)],
        "hazards": [obstacle("saw", -3.2, 8.0), obstacle("spike", 3.6, 8.2)],
        "props": [("crystal", -6.0, 10.6, 0.9), ("bush", 6.0, 10.4, 0.8), ("rock", 6.0, -6.0, 0.8)],
    },
    {   # 13
        "idea": "a maze of edges",
        "look": "volcanic", "arena": (14, -7, 13), "rope": 4,
        "word": {"random": "Hard", "material": 4},
        "mines": [mine("Ruby", -5.2, -5.0), mine("Gold", 5.2, -5.0), mine("Bronz", -5.2, 3.2), mine("Platin", 4.8, 3.6),
                  mine("Silver", 0.0, 3.4), mine("Emerald", -1.8, 6.6), mine("Ruby", 2.6, 6.4, "Q", small=True), mine("Gold", 0.6, 5.8, small=True)],
        "hazards": [fall(-2.8, 2.0, 0.8, 0.8), fall(2.8, 2.0, 0.8, 0.8), fall(-3.4, 5.0, 0.6, 0.5), obstacle("trap", 4.2, 8.8)],
        "props": [("crystal", -6.0, 11.6), ("crystal", 6.0, 11.4, 0.8), ("rock", 6.3, -3.2, 0.8), ("crystal", -6.3, -3.4, 0.7)],
    },
    {   # 14
        "idea": "every obstacle at once",
        "look": "volcanic", "arena": (15, -7, 14), "rope": 5,
        "word": {"random": "Hard", "material": 0},
        "mines": [mine("Ruby", -5.8, -5.0), mine("Gold", 5.8, -5.0), mine("Emerald", -5.2, 2.4), mine("Silver", 3.0, 3.4),
                  mine("Bronz", 1.2, 4.4), mine("Platin", -2.0, 6.8), mine("Ruby", 2.8, 6.0, "Z", small=True), mine("Gold", -2.0, 4.0, small=True)],
        "hazards": [obstacle("hammer", 5.0, 4.6, 90), obstacle("saw", -4.6, 9.6), obstacle("spike", 2.4, 10.0), obstacle("trap", -5.2, 6.6)],
        "props": [("crystal", -6.6, 12.6), ("rock", 6.6, 12.4, 0.8), ("crystal", 6.8, -2.8, 0.8), ("rock", -6.8, -3.0, 0.7)],
    },
    {   # 15
        "idea": "the finale: an island",
        "look": "cave", "arena": (16, -7, 15), "rope": 5,
        "word": {"random": "Hard", "material": 3},
        "mines": [mine("Platin", -6.4, -5.2), mine("Emerald", 6.4, -5.2), mine("Ruby", -4.4, 3.6), mine("Gold", 4.4, 2.4),
                  mine("Silver", -1.6, 4.2), mine("Bronz", -2.8, 7.0), mine("Ruby", 4.0, 7.0), mine("Gold", 0.2, 6.2, "X", small=True),
                  mine("Emerald", 6.4, -2.6, small=True)],
        "hazards": [fall(-7.0 + 1.0, 0.0, 0.55, 2.2), fall(7.0 - 1.0, 4.0, 0.55, 2.0), fragile(2.4, 4.0, 0.8, 0.8),
                    obstacle("saw", -3.4, 10.6), obstacle("spike", 1.8, 10.8)],
        "props": [("crystal", -7.0, 13.6), ("crystal", 7.0, 13.4, 0.9), ("crystal", 2.6, -6.2, 0.8), ("crystal", -2.6, -6.3, 0.7)],
    },
]
