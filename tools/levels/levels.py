"""The fifteen levels, one plan each. Arena: (width, southmost z, northmost z); the word sits near the north edge,
the player starts near the south edge. Mines: material, position (x, z), the letters they hold (authored words
only; random words hand their letters to random mines). Props: (kind, x, z[, scale])."""

LOOKS = {
    "sunny": {"sky": "#9FD4F2", "ground": "#8CCB63", "edge": "#8A5A3C", "wall": "#B5AFA3", "rock": "#9A958C", "bush": "#4E9E3F",
              "trunk": "#7A5230", "plinth": "#E8DDBE", "ambient": "#7D8AA0"},
    "meadow": {"sky": "#B4E0F5", "ground": "#9BD36F", "edge": "#7E5638", "wall": "#C9B98F", "rock": "#A39C8E", "bush": "#3F9446",
               "trunk": "#6E4A2B", "plinth": "#F1E6C4", "ambient": "#8093A8"},
    "autumn": {"sky": "#F2D3A8", "ground": "#C9A24E", "edge": "#7A4A2A", "wall": "#A8845C", "rock": "#8E7F6C", "bush": "#D0662E",
               "trunk": "#5E3B22", "plinth": "#F2DDB0", "ambient": "#9A8670", "sunColor": "#FFE2B8"},
    "ice": {"sky": "#CFE9F7", "ground": "#E6F2F8", "edge": "#7FA6C0", "wall": "#B7D3E4", "rock": "#9FC3DA", "bush": "#7FB7D6",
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
        "word": {"puzzle": "R__K", "full": "ROCK", "material": 2},
        "mines": [
            {"material": "Ruby", "at": (-2.5, 1.5), "letters": "O"},
            {"material": "Emerald", "at": (2.5, 1.5), "letters": "C"},
            {"material": "Silver", "at": (2.8, -3.0), "letters": "Z", "small": True},
        ],
        "props": [("rock", -3.7, 7.0), ("rock", 3.8, -5.0, 0.8), ("bush", 3.6, 6.8), ("bush", -3.8, -5.2, 0.8)],
    },
    {   # 2
        "idea": "two of a kind, and the order on the rope",
        "look": "sunny", "arena": (9, -6, 8), "rope": 3,
        "word": {"puzzle": "B__K", "full": "BOOK", "material": 0},
        "mines": [
            {"material": "Gold", "at": (-2.6, 2.0), "letters": "O"},
            {"material": "Emerald", "at": (2.6, 2.0), "letters": "O"},
            {"material": "Ruby", "at": (-2.8, -2.6), "letters": "A", "small": True},
        ],
        "props": [("bush", -3.7, 7.1), ("rock", 3.7, 6.9, 0.9), ("bush", 3.7, -5.2), ("tree", -3.6, -4.8, 0.8)],
    },
    {   # 3
        "idea": "decoys: a letter that fits nowhere is thrown away",
        "look": "meadow", "arena": (10, -6, 9), "rope": 3, "startPanel": True,
        "word": {"puzzle": "G__S", "full": "GEMS", "material": 3},
        "mines": [
            {"material": "Ruby", "at": (-3.0, 3.0), "letters": "EX"},
            {"material": "Emerald", "at": (3.0, 3.0), "letters": "M"},
            {"material": "Gold", "at": (-3.0, -2.0), "letters": "Q", "small": True},
            {"material": "Silver", "at": (3.0, -2.0), "letters": "E", "small": True},
        ],
        "props": [("tree", -4.1, 8.0, 0.9), ("tree", 4.1, -5.1, 0.8), ("bush", 4.2, 8.1), ("rock", -4.2, -5.2, 0.8)],
    },
]
