"""The hazard kinds a plan may name, read from hazard_kinds.json, which a test of the game holds to its own table."""
import os

from outputs import read_json

KINDS = read_json(os.path.join(os.path.dirname(__file__), "hazard_kinds.json"))["kinds"]


def template_of(kind, place):
    if kind not in KINDS:
        raise SystemExit(f"tools/levels/levels.py: {place}: unknown kind '{kind}' (known: {', '.join(KINDS)})")
    return KINDS[kind]
