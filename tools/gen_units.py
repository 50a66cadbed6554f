#!/usr/bin/env python3
"""Builds the fighting units' art: one rig per unit row and the pictures of the unit views.

Each unit is drawn like the piece pictures (the glyph filled with a gradient, a dark rim and a drop shadow),
stands on a soft shadow and breathes in its looping "hold" animation; bosses are larger and wear a crown.
Rigs are written as "<url>_SkeletonData.asset" (the rig document the game reads) next to their pictures in
the folder assetsBundles/sprites/units/ of the sprites archive.
"""
import hashlib
import math
import json
import os
import shutil
import sys
import tempfile

from gen_pictures import BUNDLES, mix, place, render, shadow_filter, svg_doc, piece_svg, relic_frame_svg

# A folder of the sprites archive, which gen_pictures.py leaves alone.
UNITS_DIR = os.path.join(BUNDLES, "sprites", "units")

# Unit rows by "url": (who, glyph, colour, boss).
UNITS = [
    ("hero", "hero", "swordman", "#f0c04a", False),
    ("ooze", "ooze", "slime", "#79d45a", False),
    ("goblin", "goblin", "goblin-head", "#8fbf45", False),
    ("skeleton", "skeleton warrior", "skeleton", "#e8e1c8", False),
    ("wolf", "grey wolf", "wolf-howl", "#8fa2bd", False),
    ("gargoyle", "gargoyle", "gargoyle", "#9a9aa6", False),
    ("shroom", "poison mushroom", "mushroom-gills", "#b565d8", False),
    ("berserker", "berserker", "barbarian", "#d9824a", False),
    ("thief", "thief", "hooded-assassin", "#6f7f96", False),
    ("succubus", "succubus", "female-vampire", "#e0508f", False),
    ("bomber", "bomber", "bomber", "#e2533f", False),
    ("frostmage", "frost mage", "ice-spell-cast", "#67c3e8", False),
    ("beetle", "iron beetle", "beetle-shell", "#5b9cf0", False),
    ("oozeking", "ooze king", "slime", "#3fbf8f", True),
    ("skeletonking", "skeleton king", "crowned-skull", "#f3e6b8", True),
    ("wolfking", "wolf king", "wolf-head", "#c9d3de", True),
    ("lich", "lich", "daemon-skull", "#a06ee6", True),
    ("abysslord", "abyss lord", "spiked-dragon-head", "#c2262e", True),
]

BODY = 256
BOSS_BODY = 320
# The glyph fills 188/256 of a piece picture; its lowest ink is this share of the height above the bottom.
FEET = 0.13


def shadow_svg():
    defs = ('<radialGradient id="g" cx="50%" cy="50%" r="50%"><stop offset="0" stop-color="#000" stop-opacity="0.55"/>'
            '<stop offset="1" stop-color="#000" stop-opacity="0"/></radialGradient>')
    return svg_doc(240, 64, defs, '<ellipse cx="120" cy="32" rx="118" ry="30" fill="url(#g)"/>')


def hurt_flash_svg():
    """A red burst that flashes over a unit when it is hit."""
    defs = ('<radialGradient id="g" cx="50%" cy="50%" r="50%"><stop offset="0" stop-color="#fff4e0" stop-opacity="0.95"/>'
            '<stop offset="0.35" stop-color="#ff5a4e" stop-opacity="0.8"/><stop offset="1" stop-color="#b3102a" stop-opacity="0"/>'
            '</radialGradient>')
    points = []
    for i in range(24):
        r = 124 if i % 2 == 0 else 62
        a = math.pi * 2 * i / 24
        points.append("%.1f,%.1f" % (128 + r * math.cos(a), 128 + r * math.sin(a)))
    return svg_doc(256, 256, defs, '<polygon points="%s" fill="url(#g)"/>' % " ".join(points))


def trail_svg():
    defs = ('<radialGradient id="g" cx="50%" cy="50%" r="50%"><stop offset="0" stop-color="#fff" stop-opacity="1"/>'
            '<stop offset="0.5" stop-color="#fff" stop-opacity="0.55"/><stop offset="1" stop-color="#fff" stop-opacity="0"/>'
            '</radialGradient>')
    return svg_doc(64, 64, defs, '<circle cx="32" cy="32" r="31" fill="url(#g)"/>')


def cant_act_svg():
    """Laid over an ability icon while its unit cannot act: a dark disc with a chained figure."""
    colour = "#5d6b7d"
    defs = shadow_filter("sh", 2, 1.6, 0.5)
    tr, body = place("imprisoned", 64, 64, 76)
    content = ('<circle cx="64" cy="64" r="60" fill="#0d1118" fill-opacity="0.72" stroke="%s" stroke-width="5"/>'
               '<g filter="url(#sh)"><g %s fill="#c9cfdb">%s</g></g>' % (mix(colour, "#000000", 0.3), tr, body))
    return svg_doc(128, 128, defs, content)


def cell_svg():
    """An open board cell: a bevelled slate tile."""
    defs = ('<linearGradient id="g" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="#3a4660"/>'
            '<stop offset="1" stop-color="#232b3d"/></linearGradient>')
    content = ('<rect x="4" y="4" width="248" height="248" rx="22" fill="url(#g)" stroke="#12161f" stroke-width="6"/>'
               '<rect x="16" y="16" width="224" height="224" rx="14" fill="none" stroke="#fff" stroke-opacity="0.08" stroke-width="3"/>')
    return svg_doc(256, 256, defs, content)


def cell_lock_svg():
    """Drawn over a blocked cell: rubble dark tile with a padlock."""
    defs = shadow_filter("sh", 3, 2.5, 0.6)
    tr, body = place("padlock", 128, 128, 140)
    content = ('<rect x="4" y="4" width="248" height="248" rx="22" fill="#0d1118" fill-opacity="0.82"/>'
               '<g filter="url(#sh)"><g %s fill="#8a8f99" stroke="#0d1118" stroke-width="12" paint-order="stroke">%s</g></g>'
               % (tr, body))
    return svg_doc(256, 256, defs, content)


def period(url):
    """Each unit breathes at its own pace, so a wave never moves in step."""
    h = int(hashlib.sha1(url.encode()).hexdigest()[:4], 16)
    return round(1.6 + (h % 9) * 0.1, 2)


def rig(url, boss):
    size = BOSS_BODY if boss else BODY
    d = period(url)
    top = size * (1 - FEET) - size * 0.12
    parts = [
        {"name": "root"},
        {"name": "shadow", "parent": "root", "sprite": "unitShadow", "scaleX": size / 240, "order": 0},
        {"name": "body", "parent": "root", "sprite": "unit_" + url, "pivotY": FEET, "order": 1},
    ]
    half = round(d / 2, 3)
    tracks = [
        {"part": "body", "channel": "scale.y", "keys": [[0, 1], [half, 1.045], [d, 1]]},
        {"part": "body", "channel": "scale.x", "keys": [[0, 1], [half, 0.975], [d, 1]]},
        {"part": "body", "channel": "position.y", "keys": [[0, 0], [half, 5], [d, 0]]},
        {"part": "shadow", "channel": "scale.x", "keys": [[0, size / 240], [half, size / 240 * 0.93], [d, size / 240]]},
    ]
    if url == "hero":
        tracks.append({"part": "body", "channel": "rotation.z", "keys": [[0, 0], [half, 2.5], [d, 0]]})
    if boss:
        parts.append({"name": "crown", "parent": "body", "sprite": "unitCrown", "y": round(top, 1),
                      "rotation": -8, "order": 2})
        tracks.append({"part": "crown", "channel": "position.y", "keys": [[0, round(top, 1)], [half, round(top + 8, 1)], [d, round(top, 1)]]})
        tracks.append({"part": "crown", "channel": "rotation.z", "keys": [[0, -8], [half, -3], [d, -8]]})
    return {"name": url, "parts": parts, "animations": [{"name": "hold", "duration": d, "tracks": tracks}]}


def main():
    for tool in ("rsvg-convert", "pngquant"):
        if shutil.which(tool) is None:
            sys.exit("needs %s (apt-get install librsvg2-bin pngquant)" % tool)
    if os.path.isdir(UNITS_DIR):
        shutil.rmtree(UNITS_DIR)
    os.makedirs(UNITS_DIR)
    with tempfile.TemporaryDirectory() as tmp:
        for url, _, g, colour, boss in UNITS:
            size = BOSS_BODY if boss else BODY
            render(piece_svg(g, colour, size=size, glyph_size=188 * size / 256), os.path.join(UNITS_DIR, "unit_%s.png" % url), tmp)
            with open(os.path.join(UNITS_DIR, url + "_SkeletonData.asset"), "w", encoding="utf8") as f:
                json.dump(rig(url, boss), f, ensure_ascii=False, indent=1, sort_keys=True)
                f.write("\n")
        render(piece_svg("crown", "#f2c23a", size=128, glyph_size=100), os.path.join(UNITS_DIR, "unitCrown.png"), tmp)
        render(shadow_svg(), os.path.join(UNITS_DIR, "unitShadow.png"), tmp)
        render(hurt_flash_svg(), os.path.join(UNITS_DIR, "unitHurtFlash.png"), tmp)
        render(cant_act_svg(), os.path.join(UNITS_DIR, "unitCantAct.png"), tmp)
        render(trail_svg(), os.path.join(UNITS_DIR, "bulletTrail.png"), tmp)
        render(cell_svg(), os.path.join(UNITS_DIR, "lattice0.png"), tmp)
        render(cell_lock_svg(), os.path.join(UNITS_DIR, "latticeLock.png"), tmp)
        # The plain frame of a unit's badges.
        render(relic_frame_svg(0), os.path.join(UNITS_DIR, "relicBg0.png"), tmp)
    print("unit art written to", UNITS_DIR)


if __name__ == "__main__":
    main()
