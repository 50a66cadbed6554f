#!/usr/bin/env python3
"""Builds every PNG picture of the native content pack from the glyph SVGs in art/glyphs.

Each picture is written as an SVG document (badge, gradients, outline, shadow around a
glyph), rasterised with rsvg-convert and squeezed with pngquant. Output goes straight
into the archive folders under content/mods/native/assetsBundles/.
"""
import os
import re
import shutil
import subprocess
import sys
import tempfile

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(HERE)
GLYPHS = os.path.join(HERE, "art", "glyphs")
BUNDLES = os.path.join(ROOT, "content", "mods", "native", "assetsBundles")
SPRITES = os.path.join(BUNDLES, "sprites")
CARDS = os.path.join(BUNDLES, "cards")

# Resource icons: name -> (glyph, badge colour, arrow overlay or None).
ICONS = [
    ("atkIcon", "crossed-swords", "#d6453a", None),
    ("healthIcon", "hearts", "#e23d5b", None),
    ("shieldIcon", "checked-shield", "#3a7bdc", None),
    ("foodIcon", "chicken-leg", "#e5862a", None),
    ("coinIcon", "two-coins", "#d9a514", None),
    ("energyIcon", "power-lightning", "#5b63ee", None),
    ("talentIcon", "star-medal", "#9a4fd4", None),
    ("armorIcon", "breastplate", "#748293", None),
    ("giftIcon", "present", "#e2519a", None),
    ("giftCardIcon", "card-pick", "#b9428f", None),
    ("cureHealthIcon", "health-potion", "#3aa757", None),
    ("cureIcon", "medical-pack", "#25966b", None),
    ("tempHealthIcon", "heart-wings", "#e36d8c", None),
    ("healthMaxTemp", "heart-plus", "#c23f68", None),
    ("rubbishIcon", "trash-can", "#687079", None),
    ("reduceAtkIcon", "sword-break", "#8c3a47", "down"),
    ("addAtkIcon", "sword-brandish", "#dc5f37", "up"),
    ("addAtkRateTemp", "spinning-sword", "#df8a2c", "up"),
    ("addHurtRateTemp", "bleeding-heart", "#b3304a", "up"),
    ("reduceHurtRateTemp", "bolt-shield", "#4873c6", "down"),
    ("dodgeIcon", "dodging", "#22a19c", None),
    ("chipIcon", "card-random", "#2b8fc4", None),
    # The corner mark of a piece upgrade among battle rewards.
    ("upgradeCornerIcon", "upgrade", "#39b54a", None),
]

# Map trip icons, drawn like the resource icons: name -> (glyph, badge colour). Trip rows name them by "url".
MAP_TRIPS = [
    ("maptrip_start", "checkered-flag", "#5f9e4f"),
    ("maptrip_battle", "crossed-swords", "#b8473c"),
    ("maptrip_elite", "skull-crossed-bones", "#8e3f9c"),
    ("maptrip_boss", "crowned-skull", "#c2262e"),
    ("maptrip_cure", "campfire", "#e07a2a"),
    ("maptrip_relic", "gem-pendant", "#2f9fc4"),
    ("maptrip_upgrade", "upgrade", "#3aa757"),
    ("maptrip_delete", "trash-can", "#687079"),
    ("maptrip_affixes", "anvil-impact", "#7f6a5a"),
    ("maptrip_shop", "shop", "#d9a514"),
    ("maptrip_adventure", "treasure-map", "#a8864c"),
    ("maptrip_bet", "rolling-dices", "#c9424f"),
    ("maptrip_evolve", "dna1", "#4dbb9f"),
    ("maptrip_merge", "vortex", "#6a5ed8"),
    ("maptrip_sell", "receive-money", "#3f9f6a"),
    ("maptrip_devilshop", "devil-mask", "#7a1f2b"),
    ("maptrip_curecard", "bandage-roll", "#e36d8c"),
    ("maptrip_addlattice", "stone-block", "#8a8f96"),
    ("maptrip_relicmission", "scroll-unfurled", "#b0883a"),
    ("maptrip_addmaxlevel", "stars-stack", "#e3b42b"),
]

# Boss reward icons, in the same style: name -> (glyph, badge colour). Reward rows name them by "url".
BOSS_REWARDS = [
    ("bossReward_addMaxHealth", "heart-plus", "#c23f68"),
    ("bossReward_cureHealth", "heart-bottle", "#3aa757"),
    ("bossReward_reduceHurt", "shield-reflect", "#4873c6"),
    ("bossReward_maxHurt", "broken-shield", "#5d6b7d"),
    ("bossReward_enemyHurt", "bleeding-wound", "#b3304a"),
    ("bossReward_critical", "sword-spin", "#df8a2c"),
    ("bossReward_cureByAtk", "fangs", "#9b2f45"),
    ("bossReward_cureByCount", "heart-beats", "#e05a78"),
    ("bossReward_mergeCure", "healing", "#25966b"),
    ("bossReward_reduceEnemyAtk", "sword-break", "#8c3a47"),
    ("bossReward_deleteCard", "card-burn", "#d0562b"),
    ("bossReward_unlockLattice", "padlock-open", "#8a8f96"),
    ("bossReward_addCardGroup", "card-random", "#6a5ed8"),
]

# Piece pictures: id -> (what it shows, glyph, colour). The card rows name them "cardIcon{id}".
PIECES = [
    (1, "soldier", "visored-helm", "#9fb3c8"),
    (2, "archer", "bowman", "#6cc05a"),
    (3, "knight", "mounted-knight", "#b7c4d6"),
    (4, "wolf", "wolf-head", "#8fa2bd"),
    (5, "bear", "bear-head", "#b07a4f"),
    (6, "boar", "boar", "#c08a6e"),
    (7, "shield", "round-shield", "#5b9cf0"),
    (8, "potion", "round-potion", "#e0508f"),
    (9, "chest", "open-treasure-chest", "#d9a13a"),
    (10, "sword", "broadsword", "#c9d3de"),
    (11, "bomb", "unlit-bomb", "#7c8795"),
    (12, "mage", "wizard-face", "#a06ee6"),
    (13, "hero portrait", "spartan-helmet", "#f0c04a"),
    (14, "priest", "sun-priest", "#f3d98a"),
    (15, "skeleton", "skeleton", "#e8e1c8"),
    (16, "slime", "slime", "#79d45a"),
    (17, "dragon whelp", "dragon-head", "#e2533f"),
    (18, "coin", "crown-coin", "#f2c23a"),
    (19, "heart", "heart-beats", "#f05a6e"),
    (20, "tower", "stone-tower", "#a9a39a"),
    (21, "trap", "wolf-trap", "#a08a74"),
    (22, "snake", "snake", "#8fbf45"),
    (23, "bat", "bat", "#8a6fc0"),
    (24, "golem", "rock-golem", "#a3978a"),
    (25, "drummer", "drum", "#d98a4a"),
    (26, "witch", "witch-face", "#8f5fc8"),
    (27, "pirate captain", "pirate-captain", "#c9a46a"),
    (28, "necromancer", "daemon-skull", "#7a6a9e"),
    (29, "mirror mage", "crystal-ball", "#6fb6e0"),
    (30, "alchemist", "vortex", "#5bbf9a"),
    (31, "executioner", "hooded-assassin", "#7d7f8c"),
    (32, "demon", "devil-mask", "#c8404a"),
    (33, "vampire", "female-vampire", "#b23a5e"),
    (34, "warlord", "chess-knight", "#b8a07a"),
    (35, "cook", "mushroom-gills", "#e0a25a"),
    (36, "nun", "nun-face", "#e6e0d2"),
    (37, "chronomancer", "cycle", "#5f8fe0"),
    (38, "elf sage", "woman-elf-face", "#7fcf7a"),
    (39, "summoner", "ice-spell-cast", "#58b8d8"),
    (40, "shepherd", "monk-face", "#c7b27a"),
    (41, "powder keg", "bomber", "#9a7a5a"),
    (42, "miser", "shiny-purse", "#d9a514"),
    (43, "physician", "first-aid-kit", "#3aa757"),
    (44, "berserker", "barbarian", "#c8553a"),
    (45, "dancer", "dodging", "#e2519a"),
    (46, "jailer", "padlock", "#748293"),
    (47, "courier", "feather", "#6fb6e0"),
    (48, "lookout", "stone-tower", "#a3978a"),
    (49, "enchanter", "sparkles", "#9a4fd4"),
    (50, "tactician", "spartan-helmet", "#8c6a3a"),
    (51, "assassin", "sword-wound", "#7d3a4a"),
    (52, "hexer", "totem-head", "#5b8a4a"),
    (53, "believer", "sun-priest", "#e5862a"),
    (54, "high priest", "holy-grail", "#c9a46a"),
    (55, "treasurer", "crown-coin", "#d9b514"),
    (56, "mimic", "wizard-face", "#6f8fd0"),
    (57, "quartermaster", "swap-bag", "#8a7a4a"),
    (58, "transmuter", "dna1", "#4fa8a0"),
    (59, "standard-bearer", "checkered-flag", "#e06a5a"),
    (60, "scavenger", "treasure-map", "#b08a4a"),
    (61, "avenger", "bleeding-wound", "#b3304a"),
    (62, "apprentice smith", "anvil-impact", "#d88a52"),
    (63, "chieftain", "tribal-pendant", "#b58a5a"),
    (64, "shield warden", "shield-reflect", "#3a7bdc"),
    (65, "paladin", "swordman", "#e6d48a"),
    (66, "gambler", "rolling-dices", "#2b8fc4"),
    (67, "hunter", "fangs", "#8fa2bd"),
    (68, "collector", "gem-pendant", "#9a4fd4"),
    (69, "soul eater", "crowned-skull", "#7a6a9e"),
    (70, "spell thief", "open-book", "#5f8fe0"),
    (71, "butcher", "sword-spin", "#c8553a"),
]

# Relic pictures: id -> (what it shows, glyph, colour). Relic rows name them "relicIcon{id}" in "url".
RELICS = [
    (101, "whetted axe", "sharp-axe", "#d9dfe6"),
    (102, "war horn", "hunting-horn", "#e2a54a"),
    (103, "wolf totem", "totem-head", "#b58a5a"),
    (104, "critical rune", "rune-stone", "#8fd0ff"),
    (111, "whetstone", "broadsword", "#c8d2dc"),
    (112, "smith's hammer", "blacksmith", "#d88a52"),
    (113, "collector's medal", "star-medal", "#f2c94c"),
    (114, "soldier's banner", "checkered-flag", "#e06a5a"),
    (115, "golden crown", "crown-coin", "#f5d04a"),
    (116, "hourglass of valor", "cycle", "#e8a04a"),
    (117, "knight's crest", "chess-knight", "#8fb4e8"),
    (118, "traveller's pack", "swap-bag", "#a9c96a"),
    (119, "book of ascension", "open-book", "#c79cff"),
    (120, "falcon's eye", "sparkles", "#ffd36a"),
    (121, "deck of fate", "card-random", "#9fb7ff"),
    (122, "last-stand heart", "bleeding-heart", "#e85a6a"),
    (123, "wolf-fang necklace", "fangs", "#e6dcc8"),
    (124, "heavy chest", "open-treasure-chest", "#c99a5c"),
    (125, "double-edged sword", "crossed-swords", "#d0d8e2"),
    (126, "pathfinder's map", "treasure-map", "#d8c08a"),
    (127, "vortex of time", "vortex", "#8fd8e8"),
    (128, "laurels of glory", "laurels-trophy", "#a8d86a"),
    (129, "bulwark crest", "checked-shield", "#6fb0e8"),
    (130, "blade of vengeance", "sword-wound", "#d8505a"),
    (131, "kingslayer's sigil", "crowned-skull", "#c0707a"),
    (132, "engraver's hammer", "anvil-impact", "#c9a86a"),
    (133, "bonecrusher", "bleeding-wound", "#b8a090"),
    (134, "soul-eater dagger", "hooded-assassin", "#9080b0"),
    (135, "writ of execution", "skull-crossed-bones", "#c8c0b0"),
    (136, "heart of the forge", "campfire", "#f08a3a"),
    (137, "conscription order", "scroll-quill", "#d8b878"),
    (138, "vanguard call", "mounted-knight", "#c89860"),
    (139, "rallying standard", "upgrade", "#7fc86a"),
    (140, "enchanted ink", "quill-ink", "#6a8fe0"),
    (141, "hoard map", "open-treasure-chest", "#e0b040"),
    (142, "desperate hoard", "crystal-shine", "#d89850"),
    (143, "quickening glass", "stars-stack", "#b0d8f0"),
    (201, "guardian pendant", "tribal-pendant", "#7fb4ff"),
    (202, "grail of life", "holy-grail", "#f2c94c"),
    (203, "iron anvil", "anvil-impact", "#a7b0bb"),
    (204, "seer's orb", "crystal-ball", "#b48cff"),
    (205, "charged amulet", "gem-pendant", "#7fd0ff"),
    (206, "shield of the long road", "round-shield", "#b8c4d0"),
    (207, "life flask", "heart-bottle", "#ff6a7a"),
    (208, "shield wall oath", "shield-reflect", "#7f9fd0"),
    (209, "enduring heart", "heart-beats", "#e07a8a"),
    (210, "wolf's shadow", "wolf-howl", "#8fb0c8"),
    (211, "curse of weakness", "sword-break", "#9a7ab8"),
    (212, "ironwall charm", "visored-helm", "#a8b4c4"),
    (213, "unbroken will", "spartan-helmet", "#e0b050"),
    (214, "thornmail", "breastplate", "#8fa070"),
    (301, "coin purse", "shiny-purse", "#f0c14a"),
    (302, "recruiting scroll", "scroll-unfurled", "#e8d6a8"),
    (303, "ring of greed", "diamond-ring", "#7fe3d2"),
    (304, "merchant's bag", "swap-bag", "#c9955c"),
    (305, "card merchant", "price-tag", "#e8c05a"),
    (306, "ransom coins", "receive-money", "#e8c060"),
    (307, "extortion contract", "pirate-captain", "#d8a050"),
    (308, "wolf whistle", "wolf-head", "#a0a8b8"),
    (401, "golem pact", "stone-block", "#a3978a"),
    (901, "first-aid kit", "first-aid-kit", "#f06a6a"),
    (902, "war drum", "drum", "#d9824a"),
    (903, "shield scroll", "scroll-quill", "#6fa8e8"),
    (911, "talent scroll", "quill-ink", "#f0b85a"),
    (912, "heaven's gift", "present", "#ff8fb8"),
    (913, "berserker's call", "sword-spin", "#ff7a5a"),
    (914, "disarming hook", "wolf-trap", "#a0a8b0"),
    (915, "warding bubble", "round-potion", "#7fd8e8"),
    (916, "frost chains", "ice-spell-cast", "#8fd0f0"),
    (917, "dice of fate", "rolling-dices", "#f0f0f0"),
    (918, "master's whetstone", "rune-stone", "#c0c8d0"),
    (919, "keen-eye tonic", "health-potion", "#e05a8a"),
]

# Meta pictures, all in the piece pictures' style. Character heads: npc id -> (who, glyph, colour);
# the "npc" rows name them "npcHead{id}".
NPC_HEADS = [
    (1, "merchant", "dwarf-face", "#e0a85a"),
    (2, "devil", "devil-mask", "#d8473c"),
    (3, "blacksmith", "blacksmith", "#a9b4c2"),
    (4, "enchantress", "witch-face", "#a06ee6"),
    (5, "gambler", "pirate-captain", "#4fb38a"),
    (6, "scholar", "monk-face", "#d9b36a"),
    (7, "nun", "nun-face", "#e8e1d0"),
    (8, "ranger", "woman-elf-face", "#7cc35a"),
]

# Icons of capabilities, character perks and achievements (128 px badges like the resource icons).
META_ICONS = [
    ("capabilty_default", "rune-stone", "#7b8ea8"),
    ("capability_lattice", "empty-chessboard", "#8a8f96"),
    ("capability_cardGroup", "card-random", "#6a5ed8"),
    ("capability_cards", "open-book", "#3f8fd6"),
    ("capability_relic", "gem-pendant", "#2fb6a8"),
    ("capability_trip", "treasure-map", "#c98b3c"),
    ("capability_refresh", "cycle", "#4f9be8"),
    ("capability_rare", "crystal-shine", "#b05fd8"),
    ("capability_bossHealth", "crowned-heart", "#d8456a"),
    ("capability_battleCure", "healing", "#2f9e62"),
    ("npcPerk_Relive", "ankh", "#e8b83a"),
    ("npcPerk_UpgradeCardAfterBattle", "upgrade", "#39b54a"),
    ("npcPerk_ShopDiscount", "price-tag", "#e0a85a"),
    ("npcPerk_AddMaxHealthByGetRelic", "heart-plus", "#c23f68"),
    ("npcPerk_AddCoinByTripStart", "two-coins", "#d9a514"),
    ("npcPerk_AddSelectCardCountByEnemyDeath", "sword-wound", "#b3304a"),
    ("npcPerk_AddSelectCardCountByBattleOver", "card-pick", "#b9428f"),
    ("npcPerk_AddSelectCardCount", "stars-stack", "#5b63ee"),
    ("achievementIcon", "trophy-cup", "#e8b83a"),
    ("achievementIcon_boss", "crowned-skull", "#b9474b"),
    ("achievementIcon_card", "laurels-trophy", "#4cae4f"),
    ("achievementIcon_npc", "medal", "#e2519a"),
    ("achievementIcon_run", "checkered-flag", "#4f9be8"),
]

# Round backgrounds of capability and achievement cells, in the affix badge's style.
META_BACKGROUNDS = [
    ("capabilitybg", "#4a6fb3"),
    ("achievementUnlock", "#c9932a"),
    # The shop's gift pot gauge, filled as coins are spent.
    ("giftRewardBg", "#d9a514"),
    # The frame behind every reward of the battle result.
    ("battleResultIconBg", "#b8862f"),
]

# Story pictures of the opening guide and the credits (256 px, like piece pictures).
META_PICTURES = [
    ("guideStory1", "scroll-unfurled", "#e8d6a8"),
    ("guideStory2", "empty-chessboard", "#a9b4c2"),
    ("guideStory3", "chess-knight", "#b7c4d6"),
    ("guideStory4", "laurels-trophy", "#f0c04a"),
    ("thanksIcons", "feather", "#67c3e8"),
    ("thanksFonts", "open-book", "#e0a85a"),
    ("thanksTeam", "lyre", "#b48cff"),
    ("cardUnlock", "padlock", "#6b7280"),
]

# The game's title, one picture per title language: name -> (subtitle, its font). The name is the same in
# every language; the subtitle says what the game is.
TITLES = [
    ("title_en", "A roguelike auto-battler", "DejaVu Sans"),
    ("title_de", "Ein Roguelike-Autobattler", "DejaVu Sans"),
    ("title_jp", "ローグライク・オートバトラー", "Droid Sans Fallback"),
    ("title_cn", "肉鸽自走棋", "Droid Sans Fallback"),
    ("title_cntw", "肉鴿自走棋", "Droid Sans Fallback"),
]
TITLE_GLYPH, TITLE_COLOUR = "chess-knight", "#ffd36b"
# Endless regions' battle art: id -> (sky top, ground, accent, motif). The battle screen takes its middle
# background, top band, band line, board outline and bottom button from these by region id.
REGIONS = [
    (1, "#0f1d16", "#1c3324", "#5f9e4f", "trees"),      # dark forest
    (2, "#17151f", "#2a2636", "#9c8fc0", "graves"),     # barren graveyard
    (3, "#0f1b27", "#213b52", "#9fd4f0", "peaks"),      # frozen valley
    (4, "#120b18", "#25112f", "#b35ce0", "gate"),       # abyss gate
    (5, "#1a0a07", "#34130b", "#f07a2a", "volcano"),    # lava volcano
]

# Relic frames by relic level: a round medallion in the card frames' colours.
RELIC_LEVELS = [1, 2, 3, 4, 5]

# Glyphs drawn with little ink in their square get a larger box.
GLYPH_SCALE = {"bat": 1.35, "skeleton": 1.08, "wolf-trap": 1.1, "sparkles": 0.8}

# Badges drawn on card views, and the default affix picture: name -> (glyph, colour).
BADGES = [
    ("selectOnlyOneIcon", "crown", "#f0b93a"),
    ("playerEditIcon", "quill-ink", "#67c3e8"),
    ("affixesIcon1", "sparkles", "#7fe3d2"),
]

# Card level frames in rising rarity. The last one gets a prismatic rim.
LEVEL_COLOURS = ["#9aa1a9", "#4cae4f", "#2f7ee0", "#9b4ddd", "#ef8a19",
                 "#e23b36", "#f1c02c", "#23c1d4", "#ea4ea5", None]
RAINBOW = ["#ff5a5a", "#ffb13b", "#ffe94a", "#5fe07a", "#4fb6ff", "#a87bff", "#ff6fd0"]


def hex_rgb(h):
    h = h.lstrip("#")
    return tuple(int(h[i:i + 2], 16) for i in (0, 2, 4))


def mix(a, b, t):
    """Blend colour a towards b by t (0..1)."""
    ra, rb = hex_rgb(a), hex_rgb(b)
    return "#%02x%02x%02x" % tuple(round(x + (y - x) * t) for x, y in zip(ra, rb))


def glyph(name):
    """The glyph's body with its fills removed, so the caller's group decides the paint."""
    text = open(os.path.join(GLYPHS, name + ".svg"), encoding="utf8").read()
    m = re.search(r"<svg[^>]*viewBox=\"0 0 (\d+) (\d+)\"[^>]*>(.*)</svg>", text, re.S)
    if not m:
        raise SystemExit("unreadable glyph " + name)
    body = re.sub(r'\sfill="[^"]*"', "", m.group(3))
    return int(m.group(1)), body


def place(name, cx, cy, size):
    w, body = glyph(name)
    s = size / w
    return 'transform="translate(%.2f %.2f) scale(%.5f)"' % (cx - size / 2, cy - size / 2, s), body


def svg_doc(w, h, defs, content):
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d">'
            "<defs>%s</defs>%s</svg>" % (w, h, w, h, defs, content))


def shadow_filter(fid, dy, blur, opacity):
    return ('<filter id="%s" x="-20%%" y="-20%%" width="140%%" height="140%%">'
            '<feGaussianBlur in="SourceAlpha" stdDeviation="%s"/><feOffset dx="0" dy="%s" result="b"/>'
            '<feFlood flood-color="#000" flood-opacity="%s"/><feComposite in2="b" operator="in" result="s"/>'
            '<feMerge><feMergeNode in="s"/><feMergeNode in="SourceGraphic"/></feMerge>'
            "</filter>" % (fid, blur, dy, opacity))


def arrow_badge(direction):
    colour = "#39b54a" if direction == "up" else "#d9363e"
    pts = "100,86 112,102 105,102 105,113 95,113 95,102 88,102" if direction == "up" \
        else "100,114 112,98 105,98 105,87 95,87 95,98 88,98"
    return ('<circle cx="100" cy="100" r="19" fill="%s" stroke="%s" stroke-width="3"/>'
            '<polygon points="%s" fill="#fff" stroke="%s" stroke-width="1" stroke-linejoin="round"/>'
            % (colour, mix(colour, "#000000", 0.45), pts, mix(colour, "#000000", 0.3)))


def icon_svg(glyph_name, colour, arrow):
    light, dark = mix(colour, "#ffffff", 0.35), mix(colour, "#000000", 0.45)
    defs = ('<radialGradient id="bg" cx="50%%" cy="32%%" r="70%%">'
            '<stop offset="0" stop-color="%s"/><stop offset="0.6" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></radialGradient>'
            % (light, colour, mix(colour, "#000000", 0.25))) + shadow_filter("sh", 2, 1.6, 0.5)
    tr, body = place(glyph_name, 64, 65, 78)
    content = ('<circle cx="64" cy="64" r="58" fill="url(#bg)" stroke="%s" stroke-width="5"/>'
               '<circle cx="64" cy="64" r="52.5" fill="none" stroke="#fff" stroke-opacity="0.28" stroke-width="2"/>'
               '<g filter="url(#sh)"><g %s fill="#fff">%s</g></g>' % (dark, tr, body))
    if arrow:
        content += arrow_badge(arrow)
    return svg_doc(128, 128, defs, content)


def piece_svg(glyph_name, colour, size=256, glyph_size=188):
    glyph_size *= GLYPH_SCALE.get(glyph_name, 1.0)
    light, dark = mix(colour, "#ffffff", 0.55), mix(colour, "#000000", 0.72)
    defs = ('<linearGradient id="fill" gradientUnits="userSpaceOnUse" x1="0" y1="40" x2="0" y2="480">'
            '<stop offset="0" stop-color="%s"/><stop offset="0.55" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient>'
            % (light, colour, mix(colour, "#000000", 0.22))) + shadow_filter("sh", 5, 3.5, 0.55)
    c = size / 2
    tr, body = place(glyph_name, c, c, glyph_size)
    content = ('<g filter="url(#sh)"><g %s fill="url(#fill)" stroke="%s" stroke-width="16" '
               'stroke-linejoin="round" paint-order="stroke">%s</g></g>' % (tr, dark, body))
    return svg_doc(size, size, defs, content)


def frame_svg(level):
    colour = LEVEL_COLOURS[level]
    if colour is None:
        n = len(RAINBOW) - 1
        rim = "".join('<stop offset="%.3f" stop-color="%s"/>' % (i / n, c) for i, c in enumerate(RAINBOW))
        base, edge = "#b48cff", "#3b2a63"
    else:
        rim = ('<stop offset="0" stop-color="%s"/><stop offset="0.5" stop-color="%s"/>'
               '<stop offset="1" stop-color="%s"/>' % (mix(colour, "#ffffff", 0.45), colour,
                                                        mix(colour, "#000000", 0.35)))
        base, edge = colour, mix(colour, "#000000", 0.55)
    defs = ('<linearGradient id="rim" x1="0" y1="0" x2="1" y2="1">%s</linearGradient>'
            '<radialGradient id="inner" cx="50%%" cy="38%%" r="75%%">'
            '<stop offset="0" stop-color="%s"/><stop offset="1" stop-color="%s"/></radialGradient>'
            % (rim, mix(base, "#1c1f26", 0.62), mix(base, "#0e1014", 0.86)))
    content = ('<rect x="3" y="3" width="250" height="250" rx="28" fill="url(#rim)" stroke="%s" stroke-width="3"/>'
               '<rect x="17" y="17" width="222" height="222" rx="17" fill="url(#inner)" fill-opacity="0.94" '
               'stroke="%s" stroke-width="3"/>'
               '<rect x="21" y="21" width="214" height="214" rx="14" fill="none" stroke="#fff" '
               'stroke-opacity="0.16" stroke-width="2"/>' % (edge, edge))
    if level >= 3:
        for x, y in ((17, 17), (239, 17), (17, 239), (239, 239)):
            content += ('<circle cx="%d" cy="%d" r="7" fill="#fff" fill-opacity="0.85" stroke="%s" '
                        'stroke-width="2.5"/>' % (x, y, edge))
    if level >= 6:
        content += ('<polygon points="128,2 141,15 128,28 115,15" fill="#fff" stroke="%s" stroke-width="2.5" '
                    'stroke-linejoin="round"/>' % edge)
    return svg_doc(256, 256, defs, content)


def affix_bg_svg(colour="#1fa89a"):
    """The default affix badge: a round frame in the card frames' style."""
    edge = mix(colour, "#000000", 0.55)
    defs = ('<linearGradient id="rim" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="0.5" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>'
            '<radialGradient id="inner" cx="50%%" cy="38%%" r="75%%"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></radialGradient>'
            % (mix(colour, "#ffffff", 0.45), colour, mix(colour, "#000000", 0.35),
               mix(colour, "#1c1f26", 0.62), mix(colour, "#0e1014", 0.86)))
    content = ('<circle cx="128" cy="128" r="124" fill="url(#rim)" stroke="%s" stroke-width="3"/>'
               '<circle cx="128" cy="128" r="108" fill="url(#inner)" fill-opacity="0.94" stroke="%s" stroke-width="3"/>'
               '<circle cx="128" cy="128" r="104" fill="none" stroke="#fff" stroke-opacity="0.16" stroke-width="2"/>'
               % (edge, edge))
    return svg_doc(256, 256, defs, content)


def relic_frame_svg(level, dots=True):
    """The medallion behind a relic: rim and inner disc in the colour of the card frame of that level."""
    colour = LEVEL_COLOURS[level]
    edge = mix(colour, "#000000", 0.55)
    defs = ('<linearGradient id="rim" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="0.5" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>'
            '<radialGradient id="inner" cx="50%%" cy="38%%" r="75%%"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></radialGradient>'
            % (mix(colour, "#ffffff", 0.45), colour, mix(colour, "#000000", 0.35),
               mix(colour, "#1c1f26", 0.55), mix(colour, "#0e1014", 0.86)))
    octagon = " ".join("%.1f,%.1f" % p for p in (
        (75, 4), (181, 4), (252, 75), (252, 181), (181, 252), (75, 252), (4, 181), (4, 75)))
    content = ('<polygon points="%s" fill="url(#rim)" stroke="%s" stroke-width="3" stroke-linejoin="round"/>'
               '<circle cx="128" cy="128" r="106" fill="url(#inner)" fill-opacity="0.94" stroke="%s" stroke-width="3"/>'
               '<circle cx="128" cy="128" r="101" fill="none" stroke="#fff" stroke-opacity="0.16" stroke-width="2"/>'
               % (octagon, edge, edge))
    for i in range(level if dots else 0):
        x = 128 + (i - (level - 1) / 2) * 18
        content += ('<circle cx="%.1f" cy="240" r="6" fill="#fff" fill-opacity="0.9" stroke="%s" stroke-width="2"/>'
                    % (x, edge))
    return svg_doc(256, 256, defs, content)


def title_svg(subtitle, font):
    """The title: the name in gold letters with a dark rim beside the knight, the subtitle on a ribbon below."""
    w, h = 1024, 320
    light, dark = mix(TITLE_COLOUR, "#ffffff", 0.55), mix(TITLE_COLOUR, "#000000", 0.72)
    defs = ('<linearGradient id="fill" x1="0" y1="0" x2="0" y2="1">'
            '<stop offset="0" stop-color="%s"/><stop offset="0.55" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient>'
            % (light, TITLE_COLOUR, mix(TITLE_COLOUR, "#000000", 0.22))) + shadow_filter("sh", 6, 4, 0.6)
    tr, body = place(TITLE_GLYPH, 140, 140, 180)
    rim = 'stroke="%s" stroke-width="14" stroke-linejoin="round" paint-order="stroke"' % dark
    ribbon = mix("#2f5d9e", "#000000", 0.1)
    content = ('<g filter="url(#sh)"><g %s fill="url(#fill)" %s>%s</g>'
               '<text x="615" y="182" text-anchor="middle" font-family="DejaVu Sans" font-size="128" '
               'font-weight="bold" fill="url(#fill)" %s>PAWNFALL</text>'
               '<rect x="232" y="218" width="736" height="74" rx="14" fill="%s" stroke="%s" stroke-width="4"/>'
               '<text x="600" y="268" text-anchor="middle" font-family="%s" font-size="40" fill="#edeff4">%s</text>'
               "</g>" % (tr, rim, body, rim, ribbon, "#9cc2ff", font, subtitle))
    return svg_doc(w, h, defs, content)


def region_motif(motif, accent, w, h):
    """Silhouettes along the foot of a region's middle background, faint so pieces stay readable."""
    dark = mix(accent, "#000000", 0.82)
    shapes = []
    if motif == "trees":
        for i in range(14):
            x, th = 30 + i * 70 + (i % 3) * 9, 120 + (i * 37) % 90
            shapes.append('<polygon points="%d,%d %d,%d %d,%d"/>' % (x - 34, h, x, h - th, x + 34, h))
    elif motif == "graves":
        for i in range(11):
            x, gh = 50 + i * 88 + (i % 2) * 14, 60 + (i * 23) % 40
            shapes.append('<rect x="%d" y="%d" width="44" height="%d" rx="20"/>' % (x, h - gh, gh + 20))
            shapes.append('<rect x="%d" y="%d" width="6" height="26" fill="%s"/>' % (x + 19, h - gh + 12, accent))
            shapes.append('<rect x="%d" y="%d" width="22" height="6" fill="%s"/>' % (x + 11, h - gh + 19, accent))
    elif motif == "peaks":
        for i in range(6):
            x, ph = 80 + i * 170, 170 + (i * 53) % 110
            shapes.append('<polygon points="%d,%d %d,%d %d,%d"/>' % (x - 130, h, x, h - ph, x + 130, h))
            shapes.append('<polygon points="%d,%d %d,%d %d,%d" fill="%s" fill-opacity="0.55"/>'
                          % (x - 32, h - ph + 40, x, h - ph, x + 32, h - ph + 40, accent))
    elif motif == "gate":
        cx = w / 2
        shapes.append('<ellipse cx="%d" cy="%d" rx="150" ry="190" fill="%s" fill-opacity="0.35"/>' % (cx, h - 130, accent))
        shapes.append('<rect x="%d" y="%d" width="60" height="300"/>' % (cx - 230, h - 300))
        shapes.append('<rect x="%d" y="%d" width="60" height="300"/>' % (cx + 170, h - 300))
        shapes.append('<rect x="%d" y="%d" width="460" height="50"/>' % (cx - 230, h - 340))
    elif motif == "volcano":
        cx = w * 0.62
        shapes.append('<polygon points="%d,%d %d,%d %d,%d %d,%d"/>' % (cx - 330, h, cx - 70, h - 250, cx + 70, h - 250, cx + 330, h))
        shapes.append('<ellipse cx="%d" cy="%d" rx="70" ry="18" fill="%s" fill-opacity="0.45"/>' % (cx, h - 250, accent))
        shapes.append('<polygon points="%d,%d %d,%d %d,%d" fill="%s" fill-opacity="0.3"/>' % (cx - 20, h - 250, cx - 60, h - 120, cx - 5, h - 190, accent))
    return '<g fill="%s" fill-opacity="0.85">%s</g>' % (dark, "".join(shapes))


def region_mid_svg(top, ground, accent, motif, w=960, h=540):
    defs = ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient>'
            '<radialGradient id="glow" cx="50%%" cy="100%%" r="70%%"><stop offset="0" stop-color="%s" stop-opacity="0.22"/>'
            '<stop offset="1" stop-color="%s" stop-opacity="0"/></radialGradient>' % (top, ground, accent, accent))
    content = ('<rect width="%d" height="%d" fill="url(#sky)"/><rect width="%d" height="%d" fill="url(#glow)"/>%s'
               % (w, h, w, h, region_motif(motif, accent, w, h)))
    return svg_doc(w, h, defs, content)


def region_map_svg(top, ground, accent, motif, portrait):
    """A region's map picture. The map stretches it to three times its width, so it is drawn on a canvas three
    times as wide and squeezed into the file: a far and a near row of the region's silhouettes under its sky,
    with a scatter of motes in the accent."""
    w, h = (512, 1024) if portrait else (1024, 512)
    dw = 3 * w
    defs = ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient>'
            '<radialGradient id="glow" cx="50%%" cy="85%%" r="60%%"><stop offset="0" stop-color="%s" stop-opacity="0.25"/>'
            '<stop offset="1" stop-color="%s" stop-opacity="0"/></radialGradient>' % (top, ground, accent, accent))
    rows = []
    band = 960
    # The far row: larger, fainter, higher up; the near row at the foot.
    for i in range(dw // band + 1):
        rows.append('<g transform="translate(%d,%d) scale(1.6)" opacity="0.35">%s</g>'
                    % (i * band * 1.6 - 200, h - 540 * 1.6 - (h * 0.12), region_motif(motif, accent, band, 540)))
    for i in range(dw // band + 1):
        rows.append('<g transform="translate(%d,%d)">%s</g>' % (i * band, h - 540, region_motif(motif, accent, band, 540)))
    motes = []
    for i in range(60):
        x = (i * 397) % dw
        y = (i * 211) % int(h * 0.7)
        r = 2 + (i % 3)
        motes.append('<circle cx="%d" cy="%d" r="%d"/>' % (x, y, r))
    content = ('<rect width="%d" height="%d" fill="url(#sky)"/><rect width="%d" height="%d" fill="url(#glow)"/>'
               '<g fill="%s" fill-opacity="0.35">%s</g>%s' % (dw, h, dw, h, accent, "".join(motes), "".join(rows)))
    return ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="0 0 %d %d" preserveAspectRatio="none">'
            "<defs>%s</defs>%s</svg>" % (w, h, dw, h, defs, content))


def region_band_svg(top, ground, accent, w=1024, h=128):
    """The top band behind the counters: a darker strip with a faint diagonal weave in the accent."""
    band = mix(top, "#000000", 0.2)
    defs = ('<linearGradient id="b" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient>'
            '<pattern id="p" width="24" height="24" patternUnits="userSpaceOnUse" patternTransform="rotate(45)">'
            '<rect width="3" height="24" fill="%s" fill-opacity="0.08"/></pattern>' % (band, mix(ground, band, 0.5), accent))
    return svg_doc(w, h, defs, '<rect width="%d" height="%d" fill="url(#b)"/><rect width="%d" height="%d" fill="url(#p)"/>' % (w, h, w, h))


def region_line_svg(accent, w=256, h=8):
    defs = ('<linearGradient id="l" x1="0" y1="0" x2="1" y2="0"><stop offset="0" stop-color="%s"/>'
            '<stop offset="0.5" stop-color="%s"/><stop offset="1" stop-color="%s"/></linearGradient>'
            % (mix(accent, "#000000", 0.4), mix(accent, "#ffffff", 0.25), mix(accent, "#000000", 0.4)))
    return svg_doc(w, h, defs, '<rect width="%d" height="%d" fill="url(#l)"/>' % (w, h))


def region_board_svg(ground, accent, side=512):
    """The plate under the board: a dark inset with a rim in the region's accent."""
    fill = mix(ground, "#000000", 0.55)
    return svg_doc(side, side, "", '<rect x="4" y="4" width="%d" height="%d" rx="22" fill="%s" stroke="%s" stroke-width="6"/>'
                   '<rect x="14" y="14" width="%d" height="%d" rx="16" fill="none" stroke="#fff" stroke-opacity="0.08" stroke-width="2"/>'
                   % (side - 8, side - 8, fill, mix(accent, "#000000", 0.3), side - 28, side - 28))


def region_button_svg(ground, accent, w=256, h=96):
    defs = ('<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient>' % (mix(accent, ground, 0.45), mix(accent, "#000000", 0.6)))
    return svg_doc(w, h, defs, '<rect x="3" y="3" width="%d" height="%d" rx="14" fill="url(#g)" stroke="%s" stroke-width="4"/>'
                   % (w - 6, h - 6, mix(accent, "#ffffff", 0.2)))


def region_cell_svg(ground, accent):
    """An open board cell of a region: the slate tile in the region's ground colour."""
    light, dark = mix(ground, accent, 0.35), mix(ground, "#000000", 0.35)
    defs = ('<linearGradient id="g" x1="0" y1="0" x2="1" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient>' % (light, dark))
    content = ('<rect x="4" y="4" width="248" height="248" rx="22" fill="url(#g)" stroke="%s" stroke-width="6"/>'
               '<rect x="16" y="16" width="224" height="224" rx="14" fill="none" stroke="#fff" stroke-opacity="0.08" stroke-width="3"/>'
               % mix(ground, "#000000", 0.6))
    return svg_doc(256, 256, defs, content)


def region_lock_svg(accent, variant):
    """Drawn over a blocked cell of a region: a dark tile, a padlock, and one of three cracks across it."""
    defs = shadow_filter("sh", 3, 2.5, 0.6)
    tr, body = place("padlock", 128, 128, 130)
    cracks = ["M30,60 L80,95 L70,130", "M220,40 L180,90 L200,120 L170,160", "M40,210 L95,180 L120,215 L160,190"]
    content = ('<rect x="4" y="4" width="248" height="248" rx="22" fill="#0d1118" fill-opacity="0.82"/>'
               '<path d="%s" fill="none" stroke="%s" stroke-opacity="0.45" stroke-width="5" stroke-linecap="round"/>'
               '<g filter="url(#sh)"><g %s fill="%s" stroke="#0d1118" stroke-width="12" paint-order="stroke">%s</g></g>'
               % (cracks[variant % 3], accent, tr, mix(accent, "#8a8f99", 0.6), body))
    return svg_doc(256, 256, defs, content)


def region_shop_svg(top, ground, accent, w=960, h=640):
    """Behind a region's trip windows: the region's dusk under a striped awning, shelves faint so cards stay readable."""
    dark_top, dark_ground = mix(top, "#000000", 0.35), mix(ground, "#000000", 0.5)
    defs = ('<linearGradient id="sky" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient>' % (dark_top, dark_ground))
    stripes = "".join('<rect x="%d" y="0" width="60" height="70" fill="%s" fill-opacity="%s"/>'
                      % (x, accent, "0.22" if (x // 60) % 2 == 0 else "0.08") for x in range(0, w, 60))
    scallops = "".join('<circle cx="%d" cy="70" r="30" fill="%s" fill-opacity="%s"/>'
                       % (x + 30, accent, "0.22" if (x // 60) % 2 == 0 else "0.08") for x in range(0, w, 60))
    shelf = mix(accent, "#000000", 0.75)
    shelves = "".join('<rect x="40" y="%d" width="%d" height="10" rx="4" fill="%s" fill-opacity="0.6"/>' % (y, w - 80, shelf)
                      for y in (250, 410, 570))
    return svg_doc(w, h, defs, '<rect width="%d" height="%d" fill="url(#sky)"/>%s%s%s' % (w, h, stripes, scallops, shelves))


def region_panel_svg(top, ground, accent, w, h, header=0):
    """A panel of a region's battle screen, drawn nine-sliced by the game: a dark wash of the region's sky and
    ground in a rim of its accent, marks in the corners and, when asked, a band behind the title. Only corners and
    edges keep their shape when stretched, so the middle stays a plain wash that text reads well over."""
    defs = ('<linearGradient id="g" x1="0" y1="0" x2="0" y2="1"><stop offset="0" stop-color="%s"/>'
            '<stop offset="1" stop-color="%s"/></linearGradient>' % (mix(top, "#000000", 0.15), mix(ground, "#000000", 0.45)))
    content = ('<rect x="2" y="2" width="%d" height="%d" rx="12" fill="url(#g)" fill-opacity="0.92" stroke="%s" stroke-width="3"/>'
               '<rect x="7" y="7" width="%d" height="%d" rx="8" fill="none" stroke="#fff" stroke-opacity="0.07" stroke-width="1.5"/>'
               % (w - 4, h - 4, mix(accent, "#000000", 0.35), w - 14, h - 14))
    if header:
        content += ('<path d="M5,%d V14 Q5,5 14,5 H%d Q%d,5 %d,14 V%d Z" fill="%s" fill-opacity="0.5"/>'
                    '<rect x="10" y="%d" width="%d" height="2" fill="%s" fill-opacity="0.6"/>'
                    % (header, w - 14, w - 5, w - 5, header, mix(accent, top, 0.7), header, w - 20, accent))
    marks = "".join('<path d="M%d,%d L%d,%d L%d,%d"/>' % (x + 10 * dx, y, x, y, x, y + 10 * dy)
                    for x, y, dx, dy in ((9, 9, 1, 1), (w - 9, 9, -1, 1), (9, h - 9, 1, -1), (w - 9, h - 9, -1, -1)))
    content += '<g fill="none" stroke="%s" stroke-width="3" stroke-linecap="round">%s</g>' % (accent, marks)
    return svg_doc(w, h, defs, content)


def render(svg, out, tmp):
    src = os.path.join(tmp, os.path.basename(out) + ".svg")
    with open(src, "w", encoding="utf8") as f:
        f.write(svg)
    subprocess.run(["rsvg-convert", "-o", out, src], check=True)
    # Palette PNGs keep the soft edges and cut the size to a fraction.
    subprocess.run(["pngquant", "--force", "--skip-if-larger", "--strip", "--quality", "70-95",
                    "--speed", "1", "--output", out, out], check=False)


def main():
    for tool in ("rsvg-convert", "pngquant"):
        if shutil.which(tool) is None:
            sys.exit("needs %s (apt-get install librsvg2-bin pngquant)" % tool)
    for folder in (SPRITES, CARDS):
        os.makedirs(folder, exist_ok=True)
        for f in os.listdir(folder):
            if f.endswith(".png"):
                os.remove(os.path.join(folder, f))
    with tempfile.TemporaryDirectory() as tmp:
        # Lettering comes from the game's own fonts only, so the pictures do not change with the machine.
        conf = os.path.join(tmp, "fonts.conf")
        with open(conf, "w", encoding="utf8") as f:
            f.write('<?xml version="1.0"?><fontconfig><dir>%s</dir><cachedir>%s</cachedir></fontconfig>'
                    % (os.path.join(ROOT, "content", "fonts"), os.path.join(tmp, "fc")))
        os.environ["FONTCONFIG_FILE"] = conf
        for name, g, colour, arrow in ICONS:
            render(icon_svg(g, colour, arrow), os.path.join(SPRITES, name + ".png"), tmp)
        for name, g, colour in MAP_TRIPS + BOSS_REWARDS:
            render(icon_svg(g, colour, None), os.path.join(SPRITES, name + ".png"), tmp)
        for pid, _, g, colour in PIECES:
            render(piece_svg(g, colour), os.path.join(CARDS, "cardIcon%d.png" % pid), tmp)
        for name, g, colour in BADGES:
            render(piece_svg(g, colour), os.path.join(CARDS, name + ".png"), tmp)
        for level in range(len(LEVEL_COLOURS)):
            render(frame_svg(level), os.path.join(CARDS, "cardLevel%d.png" % level), tmp)
        render(affix_bg_svg(), os.path.join(CARDS, "affixesbg1.png"), tmp)
        for rid, _, g, colour in RELICS:
            render(piece_svg(g, colour, glyph_size=170), os.path.join(CARDS, "relicIcon%d.png" % rid), tmp)
        for level in RELIC_LEVELS:
            render(relic_frame_svg(level), os.path.join(CARDS, "relicBg%d.png" % level), tmp)
        # The devil shop's armour item: a relic medallion without level marks.
        render(relic_frame_svg(RELIC_LEVELS[-1], dots=False), os.path.join(CARDS, "relicBg.png"), tmp)
        for nid, _, g, colour in NPC_HEADS:
            render(piece_svg(g, colour), os.path.join(CARDS, "npcHead%d.png" % nid), tmp)
        for name, g, colour in META_ICONS:
            render(icon_svg(g, colour, None), os.path.join(SPRITES, name + ".png"), tmp)
        for name, colour in META_BACKGROUNDS:
            render(affix_bg_svg(colour), os.path.join(CARDS, name + ".png"), tmp)
        for name, g, colour in META_PICTURES:
            render(piece_svg(g, colour), os.path.join(CARDS, name + ".png"), tmp)
        for name, subtitle, font in TITLES:
            render(title_svg(subtitle, font), os.path.join(SPRITES, name + ".png"), tmp)
        for rid, top, ground, accent, motif in REGIONS:
            render(region_mid_svg(top, ground, accent, motif), os.path.join(SPRITES, "battlemidbg%d.png" % rid), tmp)
            render(region_map_svg(top, ground, accent, motif, False), os.path.join(SPRITES, "hmap%d.png" % rid), tmp)
            render(region_map_svg(top, ground, accent, motif, True), os.path.join(SPRITES, "vmap%d.png" % rid), tmp)
            render(region_band_svg(top, ground, accent), os.path.join(SPRITES, "battleupbg%d.png" % rid), tmp)
            render(region_line_svg(accent), os.path.join(SPRITES, "battleupfg%d.png" % rid), tmp)
            render(region_board_svg(ground, accent), os.path.join(SPRITES, "latticebg%d.png" % rid), tmp)
            render(region_button_svg(ground, accent), os.path.join(SPRITES, "battleBottomBtn%d.png" % rid), tmp)
            render(region_cell_svg(ground, accent), os.path.join(SPRITES, "lattice%d.png" % rid), tmp)
            render(region_shop_svg(top, ground, accent), os.path.join(SPRITES, "regionShopBg%d.png" % rid), tmp)
            # The relic strip's and the damage ranking's backgrounds; the game slices them with borders of 24
            # (the ranking's top border 52 holds its title band).
            render(region_panel_svg(top, ground, accent, 96, 96), os.path.join(SPRITES, "regionRelicBg%d.png" % rid), tmp)
            render(region_panel_svg(top, ground, accent, 128, 160, header=44),
                   os.path.join(SPRITES, "regionDamageBg%d.png" % rid), tmp)
            for v in range(3):
                render(region_lock_svg(accent, v), os.path.join(SPRITES, "map%dLatticeLock%d.png" % (rid, v + 1)), tmp)
    with open(os.path.join(HERE, "card_icons.txt"), "w", encoding="utf8") as f:
        f.write("# Piece pictures of the starter card set: card rows name them by \"url\".\n")
        f.write("# cardIcon13 is also the default player picture.\n")
        for pid, what, g, _ in PIECES:
            f.write("cardIcon%d\t%s\t(glyph %s)\n" % (pid, what, g))
        f.write("# Relic pictures: relic rows name them by \"url\"; relicBg{N} is the frame of a relic of level N.\n")
        for rid, what, g, _ in RELICS:
            f.write("relicIcon%d\t%s\t(glyph %s)\n" % (rid, what, g))
        f.write("# Character heads: npc rows name them by \"url\".\n")
        for nid, what, g, _ in NPC_HEADS:
            f.write("npcHead%d\t%s\t(glyph %s)\n" % (nid, what, g))
    print("pictures written to", BUNDLES)


if __name__ == "__main__":
    main()
