#!/usr/bin/env python3
"""Writes the story's layouts and scenes from the story files.

- assets/ui/Kibblet/story.xml: the event layout, its backgrounds and figures, the chapter list with one
  "c2" page per chapter (title, cover, section titles and prices), the chapter covers.
- assets/scenes/03-Event-*.xml (the prologue and 54 sections) and assets/scenes/02-Chapter.xml.

Run it after changing a chapter or section title in assets/story/: python3 tools/story-layout.py
"""
import os
import xml.etree.ElementTree as ET
from xml.sax.saxutils import quoteattr

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ASSETS = os.path.join(ROOT, "assets")
CHAPTERS = 18
NUMS = "一二三四五六七八九十"


def cn(n):
    if n <= 10:
        return NUMS[n - 1]
    if n < 20:
        return "十" + NUMS[n - 11]
    return NUMS[n // 10 - 1] + "十" + (NUMS[n % 10 - 1] if n % 10 else "")


def a(v):
    return quoteattr(str(v))


# ---------------------------------------------------------------- pictures

PICS = set()


def pic(name, x, y, size, alpha=1, rot=0, extra=""):
    PICS.add(name)
    s = f'<image src="stp-{name}" x="{x}" y="{y}" width="{size}" height="{size}"'
    if alpha != 1:
        s += f' alpha="{alpha}"'
    if rot:
        s += f' rotation="{rot}"'
    return s + extra + "/>"


def rect(x, y, w, h, fill, r=0, extra=""):
    shape = "roundrect" if r else "rect"
    rs = f' radius="{r}"' if r else ""
    return f'<graph x="{x}" y="{y}" width="{w}" height="{h}" shape="{shape}"{rs} fill="{fill}"{extra}/>'


def ell(x, y, w, h, fill, extra=""):
    return f'<graph x="{x}" y="{y}" width="{w}" height="{h}" shape="ellipse" fill="{fill}"{extra}/>'


def component(cid, w, h, children, extra=""):
    body = "\n".join("    " + c for c in children)
    return f'  <component id="{cid}" width="{w}" height="{h}"{extra}>\n{body}\n  </component>'


def wall(top, floor, floor_y=820):
    return [rect(0, 0, 750, 1334, top), rect(0, floor_y, 750, 1334 - floor_y, floor)]


# ---------------------------------------------------------------- backgrounds (750 x 1334)

# The event's header (back button, title, page pill) covers the top 160 pixels: a background's pictures stay below.
HEADER = 170


def window(x, y, w, h, frame, pane):
    return [rect(x, y, w, h, frame, 24), rect(x + 14, y + 14, w - 28, h - 28, pane, 16)]


def rain_in(x, y, w, h, colour="#66CFE3FF", n=6):
    # Short slanted streaks inside a window pane.
    return [rect(x + 20 + i * (w - 40) // n, y + 30 + (i * 71) % max(1, h - 120), 5, 70, colour, extra=' rotation="12"')
            for i in range(n)]


def backgrounds():
    bg = {}
    bg["homeDay"] = wall("#FFF1DF", "#EBC9A6") + [
        ell(-120, -80, 560, 560, "#FFE3C7"),
        *window(400, 190, 290, 330, "#FFFFFF", "#CFEAF7"),
        pic("sun-small-cloud", 470, 240, 160),
        rect(0, 800, 750, 26, "#D9B08C"),
        pic("framed-picture", 80, 190, 170, rot=-4),
        pic("couch", 10, 470, 330), pic("potted-plant", 600, 500, 170),
        ell(60, 1000, 630, 120, "#22A8764F"),
        pic("paw-prints", 600, 870, 60, alpha=0.18, rot=20),
    ]
    # The same room on a grey rainy day: the window streams, the light is dim.
    bg["homeRain"] = wall("#EFE3D6", "#D8BFA4") + [
        ell(-120, -80, 560, 560, "#E8DACB"),
        *window(400, 190, 290, 330, "#F4F0EC", "#A9B8C8"),
        pic("cloud", 450, 220, 190, alpha=0.9), *rain_in(414, 300, 262, 200, "#88FFFFFF"),
        rect(0, 800, 750, 26, "#C9A887"),
        pic("framed-picture", 80, 190, 170, rot=-4),
        pic("couch", 10, 470, 330), pic("umbrella", 610, 600, 120, rot=8),
        ell(60, 1000, 630, 120, "#22A8764F"),
    ]
    bg["homeNight"] = wall("#3E3A5C", "#4E4872") + [
        ell(380, 120, 360, 360, "#33FFE9A8"),
        *window(400, 190, 290, 330, "#5E5888", "#2B2846"),
        pic("moon", 480, 250, 140), pic("star", 430, 230, 44, alpha=0.8), pic("star", 620, 420, 36, alpha=0.7),
        rect(0, 800, 750, 26, "#5E5888"),
        ell(-60, 330, 420, 420, "#26FFE3A8"), pic("lamp", 40, 420, 220),
        pic("bed", 320, 500, 280, alpha=0.9),
    ]
    # The storm night with the power out: no lamp, rain on the window, a flash of lightning.
    bg["stormDark"] = wall("#221F36", "#2B2843") + [
        *window(400, 190, 290, 330, "#34304F", "#16152A"),
        ell(430, 200, 230, 230, "#26FFF3C4"), pic("cloud", 440, 210, 170, alpha=0.45),
        rect(560, 270, 16, 100, "#FFF3A8", extra=' rotation="20"'), rect(548, 363, 44, 14, "#FFF3A8", extra=' rotation="5"'),
        rect(564, 369, 16, 104, "#FFF3A8", extra=' rotation="20"'),
        *rain_in(414, 320, 262, 190, "#55CFE3FF"),
        rect(0, 800, 750, 26, "#34304F"),
        pic("lamp", 40, 420, 220, alpha=0.25), pic("bed", 320, 500, 280, alpha=0.3),
    ]
    # 林奶奶's room by candlelight during the power cut.
    bg["candleNight"] = wall("#3A3046", "#4A3C50") + [
        ell(110, 200, 530, 530, "#30FFC870"), ell(230, 300, 290, 290, "#30FFD98A"),
        *window(500, 190, 200, 240, "#4E4360", "#1E1B30"), *rain_in(514, 230, 172, 180, "#55CFE3FF", 4),
        pic("framed-picture", 70, 200, 150, rot=5, alpha=0.85),
        rect(60, 470, 300, 22, "#6B4A3A", 8), pic("candle", 110, 360, 110), pic("candle", 220, 370, 100),
        rect(0, 800, 750, 26, "#5A4A5E"), pic("yarn", 600, 690, 110, alpha=0.9),
    ]
    # 林奶奶's attic: old cases and dusty frames under the slope of the roof, rain on the round window.
    bg["attic"] = [rect(0, 0, 750, 1334, "#5C4A3E"), rect(0, 820, 750, 514, "#6E5746"),
                   rect(-80, 150, 620, 40, "#47382F", extra=' rotation="-14"'), rect(300, 80, 600, 40, "#47382F", extra=' rotation="14"'),
                   ell(290, 220, 170, 170, "#47382F"), ell(305, 235, 140, 140, "#8FA3B8"), *rain_in(305, 235, 140, 140, "#88FFFFFF", 3),
                   ell(-40, 300, 420, 420, "#22FFE3A8"),
                   pic("framed-picture", 60, 250, 150, rot=-10, alpha=0.7), pic("framed-picture", 560, 280, 130, rot=8, alpha=0.6),
                   pic("package", 30, 560, 200, alpha=0.85), pic("briefcase", 520, 600, 200, alpha=0.9), pic("package", 560, 470, 150, alpha=0.7),
                   rect(0, 800, 750, 20, "#47382F")]
    # 林奶奶's room: lace at the window, her old photo, a tea table and her knitting.
    bg["grannyHome"] = wall("#F3EBD9", "#D9C09A") + [
        ell(300, -60, 520, 480, "#F8F2E6"),
        *window(420, 190, 270, 310, "#FFFFFF", "#D6EEF5"), rect(434, 204, 242, 40, "#F7F0FF"),
        ell(434, 224, 60, 36, "#F7F0FF"), ell(494, 224, 60, 36, "#F7F0FF"), ell(554, 224, 60, 36, "#F7F0FF"), ell(614, 224, 62, 36, "#F7F0FF"),
        pic("framed-picture", 70, 200, 150, rot=5), pic("potted-plant", 470, 330, 150),
        rect(40, 560, 240, 22, "#A8714C", 10), rect(140, 580, 40, 230, "#A8714C", 8), pic("teacup", 90, 470, 100), pic("yarn", 190, 480, 90),
        rect(0, 800, 750, 26, "#C9A887"),
    ]
    # The same room on a winter evening: the lamp on, a pot of soup, the window misted over.
    bg["grannyEve"] = wall("#E9CFA8", "#C9A67E") + [
        ell(-80, 180, 560, 560, "#33FFE3A8"),
        *window(420, 190, 270, 310, "#F4E4CC", "#3E4A6E"), rect(434, 204, 242, 282, "#66FFFFFF", 16),
        pic("snowflake", 470, 240, 50, alpha=0.7), pic("snowflake", 600, 330, 40, alpha=0.6),
        pic("framed-picture", 70, 200, 150, rot=5),
        rect(40, 560, 300, 22, "#8C5E3C", 10), rect(170, 580, 40, 230, "#8C5E3C", 8), pic("steaming-bowl", 90, 440, 130),
        rect(0, 800, 750, 26, "#B08E68"),
    ]
    # Behind the café at night: a lit back door, boxes by the wall, a bowl for the street cats.
    bricks = [rect(x + (40 if r % 2 else 0), 190 + r * 60, 150, 50, "#3B3654", 6) for r in range(10) for x in range(-60, 760, 170)]
    bg["alleyNight"] = [rect(0, 0, 750, 1334, "#2A2740")] + bricks + [
        ell(430, 220, 280, 280, "#33FFE3A8"),
        rect(480, 300, 190, 500, "#4E4872", 14), rect(494, 314, 162, 486, "#FFD9A0", 10), ell(628, 540, 16, 16, "#6B4226"),
        rect(0, 800, 750, 534, "#35314E"),
        pic("package", 20, 560, 230, alpha=0.8), pic("package", 170, 640, 170, alpha=0.7, rot=-6), pic("bowl", 400, 720, 90),
        pic("moon", 300, 190, 100, alpha=0.9),
    ]
    streaks = [rect(60 + i * 95, 180 + (i * 137) % 520, 6, 120, "#55CFE3FF", extra=' rotation="12"') for i in range(8)]
    bg["rainNight"] = [rect(0, 0, 750, 1334, "#2F2C48"), rect(0, 820, 750, 514, "#3A3656")] + streaks + [
        pic("rain", 40, 190, 200, alpha=0.85), pic("cloud", 270, 180, 170, alpha=0.5),
        rect(480, 360, 220, 460, "#4E4872", 18), pic("door", 470, 420, 250, alpha=0.95),
        ell(80, 840, 300, 50, "#445E6A9E"), ell(420, 900, 240, 40, "#445E6A9E"),
        ell(560, 420, 120, 120, "#44FFE3A8"),
    ]
    bg["street"] = [rect(0, 0, 750, 1334, "#D7EEF8"), ell(-100, -120, 500, 420, "#EAF7FC"),
                    pic("cloud", 470, 180, 150, alpha=0.9), pic("sun", 80, 180, 110),
                    pic("houses", 10, 300, 300), pic("convenience-store", 280, 280, 300), pic("house", 540, 330, 240),
                    rect(0, 740, 750, 120, "#E8DCCF"), rect(0, 860, 750, 474, "#CFC2B5"),
                    rect(60, 990, 110, 16, "#F2FFFFFF", 8), rect(320, 990, 110, 16, "#F2FFFFFF", 8), rect(580, 990, 110, 16, "#F2FFFFFF", 8)]
    # The stairwell of our building at dusk, the little door to the roof at the top.
    steps = [rect(i * 100, 800 - i * 86, 750 - i * 100, 86, "#D8CBBB" if i % 2 else "#CDBFAE") for i in range(7)]
    bg["stairs"] = [rect(0, 0, 750, 1334, "#EDE4D8"), rect(0, 820, 750, 514, "#CDBFAE")] + steps + [
        rect(-40, 520, 760, 14, "#A8714C", 7, ' rotation="-40"'),
        *window(60, 200, 200, 200, "#FFFFFF", "#FFC9A3"), pic("cityscape-at-dusk", 80, 250, 160, alpha=0.8),
        rect(560, 190, 150, 230, "#A8714C", 14), rect(572, 202, 126, 206, "#FFD9B8", 10), ell(660, 300, 18, 18, "#6B4226"),
    ]
    bg["park"] = [rect(0, 0, 750, 1334, "#DDF2E6"), ell(-140, 640, 620, 300, "#C4E6B0"), ell(340, 660, 600, 280, "#B8DFA2"),
                  rect(0, 800, 750, 534, "#B3DB9C"),
                  pic("evergreen-tree", -20, 300, 280), pic("cat-tree", 490, 290, 280), pic("fountain", 275, 390, 200),
                  pic("tulip", 80, 760, 90), pic("tulip", 620, 790, 80), pic("sun", 570, 180, 110), pic("cloud", 120, 190, 150, alpha=0.9)]
    # The street clinic: its sign carries its name.
    bg["vet"] = wall("#EAF6F3", "#D3E9E4") + [
        rect(60, 190, 630, 104, "#FFFFFF", 34), pic("hospital", 84, 196, 92),
        '<text x="190" y="190" width="480" height="104" text="街口宠物诊所" size="46" bold="true" color="#3F8A7A" valign="middle"/>',
        rect(420, 330, 270, 300, "#FFFFFF", 20),
        pic("pill", 440, 360, 90), pic("thermometer", 540, 360, 90), pic("stethoscope", 470, 470, 130),
        rect(0, 700, 750, 130, "#C5E0D9"), pic("potted-plant", 40, 500, 170),
    ]
    stripes = [rect(i * 94, 180, 94, 100, "#FF8A5B" if i % 2 == 0 else "#FFF4E6") for i in range(8)]
    bg["market"] = [rect(0, 0, 750, 1334, "#FFF0DC")] + stripes + [
        rect(0, 280, 750, 24, "#C9643C"),
        rect(40, 560, 670, 260, "#D9A679", 24), rect(40, 560, 670, 30, "#C98F65", 12),
        pic("basket", 60, 440, 180), pic("carrot", 250, 450, 150), pic("salmon", 390, 440, 160), pic("basket", 540, 440, 170),
        pic("shopping-cart", 560, 830, 150, alpha=0.9), rect(0, 820, 750, 514, "#F2DEC6"),
    ]
    # The same market after closing: stalls covered, empty crates, two street lamps.
    dark_stripes = [rect(i * 94, 180, 94, 100, "#6A4A4E" if i % 2 == 0 else "#4A4262") for i in range(8)]
    bg["marketNight"] = [rect(0, 0, 750, 1334, "#25233A")] + dark_stripes + [
        rect(0, 280, 750, 24, "#3A2E3A"),
        rect(40, 560, 670, 260, "#4A4262", 24), rect(40, 560, 670, 30, "#3E3754", 12),
        pic("basket", 90, 470, 150, alpha=0.45), pic("basket", 520, 480, 140, alpha=0.45),
        rect(0, 820, 750, 514, "#302D46"),
        rect(26, 330, 12, 490, "#5E5888"), ell(-18, 300, 100, 100, "#44FFE3A8"), ell(16, 330, 32, 32, "#FFF3C4"),
        rect(708, 330, 12, 490, "#5E5888"), ell(664, 300, 100, 100, "#44FFE3A8"), ell(698, 330, 32, 32, "#FFF3C4"),
        pic("moon", 330, 340, 100, alpha=0.9),
    ]
    # The summer night market by the river: strings of little lights over the stalls.
    bulbs = [ell(20 + i * 60, 214 + (i % 2) * 14, 26, 26, ["#FFE38A", "#FFB38A", "#FFF3C4"][i % 3]) for i in range(12)]
    bg["nightMarket"] = [rect(0, 0, 750, 1334, "#2E2B4D"), ell(-100, 120, 950, 400, "#3A3660"),
                         rect(0, 220, 750, 6, "#5E5888", 3)] + bulbs + [ell(i * 60, 190, 60, 60, "#22FFE3A8") for i in range(13)] + [
        pic("star", 120, 300, 36, alpha=0.7), pic("star", 600, 320, 30, alpha=0.6),
        rect(40, 560, 670, 260, "#B0805A", 24), rect(40, 560, 670, 30, "#9A6A48", 12),
        pic("coffee", 80, 450, 130), pic("basket", 250, 450, 150), pic("carrot", 410, 470, 120), pic("basket", 540, 440, 160),
        rect(0, 820, 750, 514, "#3A3656"), ell(60, 860, 630, 60, "#225E6A9E"),
    ]
    bg["cafe"] = wall("#F6E3CF", "#DDBA98", 840) + [
        ell(440, -60, 420, 420, "#FBEBDC"),
        rect(60, 190, 300, 90, "#FF8A5B", 45), rect(40, 560, 670, 280, "#C98F65", 30), rect(40, 560, 670, 40, "#A8714C", 20),
        pic("coffee", 80, 450, 130), pic("cake", 240, 440, 140), pic("cupcake", 410, 460, 120), pic("bellhop-bell", 560, 470, 110),
        pic("house-garden", 430, 190, 190), pic("paw-prints", 110, 200, 70, alpha=0.9), pic("coffee", 240, 200, 70),
    ]
    # The café's upstairs sun room: cream walls, soft carpet, a climbing frame up to the ceiling, a wall of windows.
    panes = [x for i in range(3) for x in window(150 + i * 195, 190, 185, 360, "#FFFFFF", "#CDEBFA")]
    bg["sunRoom"] = wall("#FFF6E6", "#F1DCC0") + panes + [
        pic("sun", 560, 220, 120), pic("cloud", 190, 250, 120, alpha=0.9),
        rect(130, 550, 620, 18, "#F4E6D2"),
        rect(40, 170, 22, 650, "#C98F65", 8), rect(118, 170, 22, 650, "#C98F65", 8),
        rect(10, 300, 160, 26, "#A8714C", 12), rect(10, 520, 160, 26, "#A8714C", 12), rect(10, 720, 160, 26, "#A8714C", 12),
        ell(36, 230, 110, 70, "#F2C8A2"),
        ell(150, 850, 560, 120, "#F7CBA0"), ell(200, 866, 460, 88, "#FAD9B8"),
        rect(270, 560, 420, 300, "#33FFF3C4", extra=' rotation="-8"'),
        pic("potted-plant", 610, 600, 130),
    ]
    # The adoption room: a tree painted on the wall, a wooden name tag for each cat waiting for a home.
    tags = [rect(x, y, 62, 38, "#E8B98A", 8) for x, y in [(210, 330), (330, 280), (450, 340), (260, 440), (410, 460), (540, 420)]]
    bg["adoptRoom"] = wall("#FFF4E8", "#E9CFAE", 830) + [
        rect(340, 420, 70, 410, "#B08060", 20),
        ell(110, 190, 530, 340, "#BFE3A8"), ell(170, 230, 220, 200, "#A9D88F"), ell(390, 250, 210, 190, "#A9D88F")] + tags + [
        pic("cherry-blossom", 130, 230, 70, alpha=0.9), pic("cherry-blossom", 560, 260, 60, alpha=0.9),
        pic("paw-prints", 610, 700, 70, alpha=0.3, rot=20), pic("red-heart", 60, 620, 70, alpha=0.8),
        rect(0, 830, 750, 22, "#D4B28E"),
    ]
    bg["rooftop"] = [rect(0, 0, 750, 1334, "#FFC9A3"), ell(-150, -100, 700, 600, "#FFB38A"), ell(300, 60, 520, 400, "#FFD9B8"),
                     pic("sun", 300, 260, 150, alpha=0.9), pic("cityscape-at-dusk", 0, 380, 380), pic("cityscape-at-dusk", 370, 380, 380),
                     rect(0, 740, 750, 594, "#8C6A5D"), rect(0, 700, 750, 20, "#5A3A26")] + \
        [rect(30 + i * 90, 640, 12, 70, "#5A3A26") for i in range(9)]
    bg["spring"] = [rect(0, 0, 750, 1334, "#FDEAF0"), ell(-120, -120, 520, 520, "#FFF5F8"), rect(0, 800, 750, 534, "#D5EDBE")] + \
        [pic("cherry-blossom", x, y, s, alpha=0.9, rot=r) for x, y, s, r in
         [(40, 190, 120, -10), (230, 200, 90, 15), (520, 180, 130, 20), (640, 330, 80, 0), (90, 340, 80, 30), (400, 300, 70, -20)]] + \
        [pic("tulip", 60, 700, 110), pic("tulip", 600, 690, 120), pic("evergreen-tree", 280, 380, 220, alpha=0.8)]
    bg["summer"] = [rect(0, 0, 750, 1334, "#D8F1FF"), ell(400, 70, 400, 400, "#FFF6C7"), pic("sun", 510, 180, 170),
                    pic("cloud", 60, 190, 160), rect(0, 780, 750, 554, "#BFE3A8"),
                    pic("sunflower", -10, 450, 220), pic("sunflower", 560, 470, 200), pic("cat-tree", 260, 330, 240, alpha=0.85)]
    bg["autumn"] = [rect(0, 0, 750, 1334, "#FBE3C4"), ell(-100, -60, 560, 460, "#FDEFD9"), rect(0, 800, 750, 534, "#E5B98A"),
                    pic("cat-tree", 20, 280, 300), pic("cat-tree", 440, 320, 260, alpha=0.85)] + \
        [pic("maple-leaf" if i % 2 else "fallen-leaf", x, y, 70, rot=r) for i, (x, y, r) in
         enumerate([(100, 190, 20), (330, 220, -30), (560, 190, 45), (640, 600, 10), (250, 760, -15), (470, 820, 60)])]
    bg["winter"] = [rect(0, 0, 750, 1334, "#E3ECF8"), ell(300, -120, 560, 460, "#F2F6FC"), rect(0, 780, 750, 554, "#FFFFFF"),
                    ell(-80, 720, 500, 160, "#FFFFFF"), ell(360, 730, 500, 140, "#FFFFFF"),
                    pic("christmas-tree", -30, 330, 300), pic("snowman", 530, 420, 190), pic("snow", 280, 180, 170, alpha=0.9)] + \
        [pic("snowflake", x, y, s, alpha=0.8) for x, y, s in [(80, 200, 60), (580, 220, 50), (440, 360, 40), (200, 380, 44)]]
    bg["starNight"] = [rect(0, 0, 750, 1334, "#26233F"), ell(-100, -80, 600, 500, "#2F2C4D"), pic("night-with-stars", 440, 180, 240, alpha=0.9),
                       pic("moon", 80, 180, 140), pic("shooting-star", 300, 280, 120)] + \
        [pic("star", x, y, s, alpha=0.7) for x, y, s in [(270, 200, 40), (640, 440, 36), (120, 440, 30), (520, 560, 28)]] + \
        [rect(0, 760, 750, 574, "#3A3656"), pic("cityscape-at-dusk", 0, 560, 260, alpha=0.6), pic("cityscape-at-dusk", 490, 560, 260, alpha=0.6)]
    bg["party"] = wall("#FFF1DF", "#EBC9A6") + [
        ell(-120, -80, 560, 560, "#FFE3C7"),
        pic("balloon", 40, 180, 160, rot=-8), pic("balloon", 560, 175, 150, rot=10), pic("party-popper", 300, 175, 140),
        rect(120, 350, 510, 10, "#C9643C", 5)] + \
        [ell(140 + i * 62, 356, 34, 44, ["#FF8A5B", "#FFC94D", "#6DBE7B", "#FF6B6B"][i % 4]) for i in range(8)] + [
        rect(60, 600, 630, 220, "#D9A679", 24), pic("cake", 290, 460, 170), pic("gift", 90, 500, 130), pic("gift", 540, 510, 120),
    ]
    for name, children in bg.items():
        for c in children:
            if c.startswith("<image"):
                y = int(c.split(' y="')[1].split('"')[0])
                if y < HEADER:
                    raise SystemExit(f"background {name}: a picture at y {y} lies under the header")
    return bg


# ---------------------------------------------------------------- figures (300 x 300)

def shadow():
    return ell(40, 262, 220, 30, "#33000000")


def figures():
    fig = {}
    eyes = [ell(95, 150, 26, 34, "#FFF7EE"), ell(179, 150, 26, 34, "#FFF7EE"),
            ell(103, 160, 12, 18, "#3E3A5C"), ell(187, 160, 12, 18, "#3E3A5C"), ell(141, 190, 18, 12, "#FFB3C1")]
    closed = [rect(92, 164, 34, 7, "#FFF7EE", 4), rect(176, 164, 34, 7, "#FFF7EE", 4), ell(141, 190, 18, 12, "#FFB3C1")]
    face = [shadow(), pic("st-cat-face", 22, 20, 256)]
    fig["catWalk"] = [shadow(), pic("st-cat-walk", 22, 20, 256)]
    fig["catWalkLeft"] = [shadow(), pic("st-cat-walk-left", 22, 20, 256)]
    fig["catFace"] = face + eyes
    fig["catHappy"] = face + closed + [pic("red-heart", 210, 20, 80, rot=12)]
    fig["catSleep"] = [shadow(), pic("st-cat-face", 22, 40, 240)] + \
        [rect(92, 174, 34, 7, "#FFF7EE", 4), rect(176, 174, 34, 7, "#FFF7EE", 4), pic("zzz", 200, 0, 90)]
    fig["catWet"] = face + eyes + [pic("sweat-droplets", 200, 30, 80), pic("rain", 10, 0, 80, alpha=0.8)]
    fig["catCurious"] = face + eyes + [pic("question", 210, 10, 70, rot=10)]
    fig["catPlay"] = [shadow(), pic("st-cat-walk", 10, 20, 240), pic("yarn", 200, 170, 100)]
    fig["catSick"] = face + closed + [pic("thermometer", 200, 20, 80, rot=20)]
    fig["catSad"] = face + eyes + [ell(108, 196, 10, 24, "#9BD1F2")]
    fig["catProud"] = face + eyes + [pic("sparkles", 210, 10, 80)]
    fig["catBox"] = [ell(40, 262, 220, 30, "#33000000"), pic("st-cat-face", 50, 0, 200),
                     ell(110, 106, 22, 28, "#FFF7EE"), ell(168, 106, 22, 28, "#FFF7EE"), pic("package", 20, 60, 260)]
    fig["greyCat"] = [shadow(), pic("st-cat-walk-left", 22, 30, 240, extra=' color="#9E9E9E"')]
    for name, picture in [("granny", "older-woman"), ("vet", "health-worker"), ("cheng", "cook"), ("xiaoman", "girl"),
                          ("grocer", "farmer"), ("worker", "office-worker"), ("student", "student"), ("farmer", "older-man")]:
        fig[name] = [shadow(), pic(picture, 22, 10, 256)]
    fig["cards"] = [shadow(), pic("crystal-ball", 90, 40, 130, alpha=0.5), pic("scroll", 30, 80, 180, rot=-8), pic("sparkles", 170, 40, 100)]
    fig["letter"] = [pic("love-letter", 30, 30, 240)]
    fig["gift"] = [shadow(), pic("gift", 40, 20, 230)]
    fig["basket"] = [shadow(), pic("basket", 30, 30, 240), pic("sparkles", 190, 10, 90)]
    fig["candle"] = [shadow(), ell(60, 40, 180, 180, "#55FFE3A8"), pic("candle", 50, 30, 200)]
    fig["drawing"] = [rect(40, 40, 220, 220, "#FFFFFF", 16, ' shadow="#33000000"'), pic("st-cat-face", 80, 70, 140), pic("artist", 170, 170, 90)]
    fig["camera"] = [pic("camera-with-flash", 40, 30, 220)]
    fig["bubbles"] = [pic("bubbles", 30, 20, 240, alpha=0.9)]
    return fig


# ---------------------------------------------------------------- covers (560 x 400)

COVERS = [
    ("#4E4872", ["rain", "st-cat-face", "house"]),
    ("#F6E3CF", ["coffee", "st-cat-walk", "house-garden"]),
    ("#FDEAF0", ["girl", "st-cat-face", "red-heart"]),
    ("#3E3A5C", ["scroll", "st-cat-face", "crystal-ball"]),
    ("#EAF6F3", ["hospital", "st-cat-face", "pill"]),
    ("#D8F1FF", ["sun", "st-cat-walk", "sunflower"]),
    ("#FFF0DC", ["cook", "st-cat-walk", "coffee"]),
    ("#FFF6C7", ["window", "st-cat-face", "sun"]),
    ("#FFC9A3", ["cityscape-at-dusk", "st-cat-walk-left", "sun"]),
    ("#FBE3C4", ["maple-leaf", "st-cat-face", "love-letter"]),
    ("#2F2C48", ["rain", "st-cat-face", "candle"]),
    ("#F6E3CF", ["sparkles", "st-cat-walk", "camera-with-flash"]),
    ("#E3ECF8", ["snowman", "st-cat-face", "snowflake"]),
    ("#D7EEF8", ["houses", "st-cat-walk", "question"]),
    ("#26233F", ["shooting-star", "st-cat-face", "love-letter"]),
    ("#FDEAF0", ["cherry-blossom", "st-cat-walk", "tulip"]),
    ("#FFF1DF", ["artist", "st-cat-face", "framed-picture"]),
    ("#FFE3C7", ["balloon", "st-cat-face", "cake"]),
]


def cover(i):
    fill, (left, mid, right) = COVERS[i]
    dark = fill in ("#4E4872", "#3E3A5C", "#2F2C48", "#26233F")
    glow = "#33FFE3A8" if dark else "#99FFFFFF"
    face = []
    if mid == "st-cat-face":
        face = [ell(224, 222, 26, 35, "#FFF7EE"), ell(310, 222, 26, 35, "#FFF7EE"),
                ell(232, 232, 12, 18, "#3E3A5C"), ell(318, 232, 12, 18, "#3E3A5C"), ell(271, 263, 18, 12, "#FFB3C1")]
    return [rect(0, 0, 560, 400, fill, 32), ell(110, 40, 340, 340, glow),
            pic(left, 30, 40, 150, rot=-8), pic(right, 390, 40, 140, rot=8), pic(mid, 150, 90, 260)] + face + \
        [pic("paw-prints", 470, 300, 60, alpha=0.25)]


# ---------------------------------------------------------------- story data

def read_chapters():
    chapters = []
    for n in range(1, CHAPTERS + 1):
        path = os.path.join(ASSETS, "story", f"chapter-{n:02d}.xml")
        title, sections = f"第{cn(n)}章", {}
        if os.path.exists(path):
            root = ET.parse(path).getroot()
            title = root.get("title", title)
            for s in root.findall("section"):
                sections[int(s.get("n", "0"))] = s.get("title", "")
        chapters.append((title, sections))
    return chapters


# ---------------------------------------------------------------- the two screens

def event_layout():
    return """  <!-- One story section: the panels come from the story files; "c1" has a page for each panel. -->
  <component id="StoryEvent" width="750" height="1334" overflow="hidden">
    <controller name="c1" pages="0,1,2,3,4,5,6,7" selected="0"/>
    <loader name="bg" x="0" y="0" width="750" height="1334" fill="stretch"/>
    <loader name="figL" x="20" y="560" width="320" height="320" fill="fit"/>
    <loader name="figR" x="410" y="560" width="320" height="320" fill="fit"/>
    <loader name="figC" x="215" y="530" width="320" height="320" fill="fit"/>
    <graph name="topShade" x="0" y="0" width="750" height="160" fill="#1A3E3A5C"/>
    <button name="toBack" item="StoryRoundBtn" x="28" y="34" title="‹"/>
    <graph name="titlePill" x="150" y="44" width="450" height="80" shape="roundrect" radius="40" fill="#E6FFF7EE"/>
    <text name="sectionTitle" x="160" y="44" width="430" height="80" text="" size="30" bold="true" color="#6B4226" align="center" valign="middle"/>
    <graph name="pagePill" x="620" y="52" width="104" height="64" shape="roundrect" radius="32" fill="#B3FFF7EE"/>
    <text name="pageNo" x="620" y="52" width="104" height="64" text="1 / 1" size="24" bold="true" color="#9A7A64" align="center" valign="middle"/>
    <graph name="cardShadow" x="30" y="916" width="690" height="290" shape="roundrect" radius="40" fill="#331A1530"/>
    <graph name="card" x="30" y="900" width="690" height="290" shape="roundrect" radius="40" fill="#F7FFF7EE" line="#F2C8A2" lineWidth="3"/>
    <graph name="nameplate" x="56" y="862" width="230" height="68" shape="roundrect" radius="34" fill="#FF8A5B" shadow="#C9643C" shadowOffset="6"/>
    <text name="speaker" x="56" y="862" width="230" height="68" text="" size="30" bold="true" color="#FFFFFF" align="center" valign="middle"/>
    <text name="story" x="70" y="948" width="610" height="230" text="" size="30" color="#5A3A26" lineSpacing="10"/>
    <component name="btnNext" item="StoryNextBar" x="470" y="1216"/>
    <button name="btnEnd" item="BigButton" x="165" y="1208" title="读完了"/>
    <transition name="tPanel">
      <item target="story" type="alpha" time="0" duration="0.25" from="0" to="1" ease="QuadOut"/>
      <item target="figL" type="alpha" time="0" duration="0.3" from="0.4" to="1" ease="QuadOut"/>
      <item target="figC" type="alpha" time="0" duration="0.3" from="0.4" to="1" ease="QuadOut"/>
      <item target="figR" type="alpha" time="0" duration="0.3" from="0.4" to="1" ease="QuadOut"/>
      <item target="figC" type="scale" time="0" duration="0.3" from="0.94,0.94" to="1,1" ease="BackOut"/>
    </transition>
  </component>

  <!-- The bar under the text box whose button "Next" turns the page. -->
  <component id="StoryNextBar" width="250" height="96">
    <button name="Next" item="StoryNextBtn" x="0" y="0"/>
  </component>
  <component id="StoryNextBtn" kind="button" width="250" height="96">
    <graph name="shadow" x="0" y="8" width="250" height="86" shape="roundrect" radius="43" fill="#C9643C"/>
    <graph name="face" x="0" y="0" width="250" height="86" shape="roundrect" radius="43" fill="#FF8A5B"/>
    <graph name="shine" x="24" y="10" width="202" height="26" shape="roundrect" radius="13" fill="#33FFFFFF"/>
    <text name="title" x="0" y="0" width="250" height="86" text="继续  ›" size="34" bold="true" color="#FFFFFF" align="center" valign="middle"/>
    <transition name="t0" autoPlay="true" times="0">
      <item target="face" type="scale" time="0" duration="0.9" from="1,1" to="1.04,1.04" ease="SineInOut"/>
      <item target="face" type="scale" time="0.9" duration="0.9" from="1.04,1.04" to="1,1" ease="SineInOut"/>
    </transition>
  </component>

  <!-- Round icon button: white face, warm outline. -->
  <component id="StoryRoundBtn" kind="button" width="100" height="100">
    <graph name="shadow" x="0" y="8" width="100" height="100" shape="ellipse" fill="#1A8A5A3C"/>
    <graph name="face" x="0" y="0" width="100" height="100" shape="ellipse" fill="#FFFFFF" line="#F2C8A2" lineWidth="3"/>
    <loader name="icon" x="20" y="20" width="60" height="60" fill="fit"/>
    <text name="title" x="0" y="-6" width="100" height="100" text="" size="64" bold="true" color="#C9643C" align="center" valign="middle"/>
  </component>

  <!-- A section row of the chapter list: number, title; its state tags lie above it on the list itself. -->
  <component id="StorySectionBtn" kind="button" width="630" height="124">
    <graph name="shadow" x="0" y="10" width="630" height="114" shape="roundrect" radius="36" fill="#1A8A5A3C"/>
    <graph name="face" x="0" y="0" width="630" height="114" shape="roundrect" radius="36" fill="#FFFFFF"/>
    <graph name="numBg" x="20" y="21" width="72" height="72" shape="ellipse" fill="#FFE3C7"/>
    <text name="num" x="20" y="21" width="72" height="72" text="一" size="34" bold="true" color="#C9643C" align="center" valign="middle"/>
    <text name="title" x="112" y="0" width="300" height="114" text="" size="30" bold="true" color="#6B4226" valign="middle"/>
  </component>

  <!-- A small state pill (price, paid, read). -->
  <component id="StoryTag" kind="label" width="196" height="60">
    <graph name="face" x="0" y="0" width="196" height="60" shape="roundrect" radius="30" fill="#FFC94D"/>
    <text name="title" x="0" y="0" width="196" height="60" text="" size="24" bold="true" color="#6B4226" align="center" valign="middle"/>
  </component>"""


def chapter_list(chapters):
    pages = ",".join(str(i) for i in range(CHAPTERS))
    out = [f"""  <!-- The chapter list: "c2" is the chapter shown, "c1" its section state (1-3 in progress, 4 passed). -->
  <component id="ChapterList" width="750" height="1334">
    <controller name="c2" pages="{pages}" selected="0"/>
    <controller name="c1" pages="0,1,2,3,4" selected="1"/>
    <component name="backdrop" item="Backdrop" x="0" y="0"/>
    <button name="btnBack" item="StoryRoundBtn" x="28" y="34" icon="stp-house"/>
    <text name="screenTitle" x="150" y="34" width="450" height="100" text="故事章节" size="52" bold="true" color="#7A4A2B" align="center" valign="middle"/>
    <graph name="coinPill" x="540" y="52" width="190" height="64" shape="roundrect" radius="32" fill="#FFFFFF" line="#F2C8A2" lineWidth="3"/>
    <image name="coinIcon" src="stp-coin" x="548" y="56" width="56" height="56"/>
    <text name="coinText" x="604" y="52" width="116" height="64" text="0" size="28" bold="true" color="#8C5E3C" align="center" valign="middle"/>
    <graph name="cardShadow" x="60" y="186" width="630" height="600" shape="roundrect" radius="42" fill="#1A8A5A3C"/>
    <graph name="card" x="60" y="170" width="630" height="600" shape="roundrect" radius="42" fill="#FFFFFF"/>"""]
    cov = ['    <loader name="cover" x="95" y="200" width="560" height="400" fill="fit">']
    label = ['    <text name="chapterNo" x="60" y="612" width="630" height="44" text="" size="26" bold="true" color="#B07D5B" align="center" valign="middle">']
    title = ['    <text name="chapterTitle" x="60" y="656" width="630" height="64" text="" size="44" bold="true" color="#6B4226" align="center" valign="middle">']
    for i, (t, _) in enumerate(chapters):
        cov.append(f'      <gear controller="c2" page="{i}" icon="StoryCover{i + 1:02d}"/>')
        label.append(f'      <gear controller="c2" page="{i}" text={a("第" + cn(i + 1) + "章")}/>')
        title.append(f'      <gear controller="c2" page="{i}" text={a(t)}/>')
    out += cov + ["    </loader>"] + label + ["    </text>"] + title + ["    </text>"]
    out.append('    <text name="pageNo" x="60" y="718" width="630" height="40" text="1 / 18" size="22" color="#B8977F" align="center" valign="middle"/>')
    out.append('    <button name="btnPrevious" item="StoryRoundBtn" x="14" y="350" title="‹"/>')
    out.append('    <button name="btnNext" item="StoryRoundBtn" x="636" y="350" title="›"/>')
    # The chapter list fills in the café note and the prices (Chapter.Refresh): they are the game's rules, kept there once.
    out.append('    <text name="gateNote" x="60" y="784" width="630" height="48" text="" size="24" bold="true" color="#E0533C" align="center" valign="middle"/>')
    # Section rows, then their state overlays (they take no touches, the row beneath does).
    open_pages = {0: "0,1", 1: "2", 2: "3"}
    done_pages = {0: "2,3,4", 1: "3,4", 2: "4"}
    lock_pages = {1: "0,1", 2: "0,1,2"}
    for s in range(3):
        y = 846 + s * 150
        row = [f'    <button name="btn{s}" item="StorySectionBtn" x="60" y="{y}">', f'      <set child="num" text="{cn(s + 1)}"/>']
        for i, (_, sections) in enumerate(chapters):
            row.append(f'      <gear controller="c2" page="{i}" text={a(sections.get(s + 1, ""))}/>')
        out += row + ["    </button>"]
    for s in range(3):
        y = 846 + s * 150
        out.append(f'    <label name="s{s}_price" item="StoryTag" x="474" y="{y + 27}" touchable="false"><gear controller="c1" visible="{open_pages[s]}"/></label>')
        out.append(f'    <label name="s{s}_paid" item="StoryTag" x="474" y="{y + 27}" touchable="false" title="已解锁 · 阅读" visible="false">'
                   f'<set child="face" color="#6DBE7B"/><set child="title" color="#FFFFFF"/><gear controller="c1" visible="{open_pages[s]}"/></label>')
        out.append(f'    <label name="s{s}_done" item="StoryTag" x="474" y="{y + 27}" touchable="false" title="已读 · 重温">'
                   f'<set child="face" color="#E3F3E5"/><set child="title" color="#3F8A4C"/><gear controller="c1" visible="{done_pages[s]}"/></label>')
        if s in lock_pages:
            out.append(f'    <graph name="s{s}_shade" x="60" y="{y}" width="630" height="114" shape="roundrect" radius="36" fill="#8CF3EDE8" touchable="false">'
                       f'<gear controller="c1" visible="{lock_pages[s]}"/></graph>')
            out.append(f'    <image name="s{s}_lock" src="stp-locked" x="560" y="{y + 22}" width="70" height="70" touchable="false">'
                       f'<gear controller="c1" visible="{lock_pages[s]}"/></image>')
    out.append("  </component>")
    return "\n".join(out)


def write_package(chapters):
    parts = ['<?xml version="1.0" encoding="utf-8"?>',
             "<!-- Written by tools/story-layout.py from assets/story/: edit the script or the story files, not this file. -->",
             "<package>", event_layout(), chapter_list(chapters)]
    for i in range(CHAPTERS):
        parts.append(component(f"StoryCover{i + 1:02d}", 560, 400, cover(i)))
    for name, children in backgrounds().items():
        parts.append(component("StoryBg_" + name, 750, 1334, children))
    for name, children in figures().items():
        parts.append(component("StoryFig_" + name, 300, 300, children))
    PICS.update(["house", "coin", "locked"])
    for p in sorted(PICS):
        file = f"images/story/{p[3:]}.png" if p.startswith("st-") else f"images/emoji/{p}.png"
        if not os.path.exists(os.path.join(ASSETS, file)):
            raise SystemExit("missing picture " + file)
        parts.append(f'  <image id="stp-{p}" file="{file}" width="256" height="256"/>')
    parts.append("</package>")
    with open(os.path.join(ASSETS, "ui", "Kibblet", "story.xml"), "w", encoding="utf-8") as f:
        f.write("\n".join(parts) + "\n")


def scene(story, save_c, save_lv, end_scene):
    return f"""<?xml version="1.0" encoding="utf-8"?>
<scene>
  <panel package="Kibblet" component="StoryEvent"/>
  <object name="EventContent">
    <component type="EventContent">
      <set name="saveLvC" value="{save_c}"/>
      <set name="saveLv" value="{save_lv}"/>
      <set name="story" value="{story}"/>
    </component>
  </object>
  <object name="ToNextScene">
    <component type="BtnToNextScenes">
      <set name="Btn" value="btnEnd"/>
      <set name="newSceneName" value="{end_scene}"/>
    </component>
  </object>
</scene>
"""


def write_scenes():
    scenes = os.path.join(ASSETS, "scenes")

    def put(name, text):
        with open(os.path.join(scenes, name + ".xml"), "w", encoding="utf-8") as f:
            f.write(text)

    put("03-Event-1-0", scene("1-0", 0, 0, "01-MainPage"))
    for c in range(1, CHAPTERS + 1):
        for s in (1, 2, 3):
            if s < 3:
                save = (c - 1, s)
            elif c < CHAPTERS:
                save = (c, 0)
            else:
                save = (CHAPTERS - 1, 3)
            put(f"03-Event-{c}-{s}", scene(f"{c}-{s}", save[0], save[1], "02-Chapter"))
    put("02-Chapter", """<?xml version="1.0" encoding="utf-8"?>
<scene>
  <panel package="Kibblet" component="ChapterList"/>
  <object name="Chapter">
    <component type="Chapter"/>
  </object>
  <object name="ToMainPage">
    <component type="BtnToNextScenes">
      <set name="Btn" value="btnBack"/>
      <set name="newSceneName" value="01-MainPage"/>
    </component>
  </object>
</scene>
""")


if __name__ == "__main__":
    write_package(read_chapters())
    write_scenes()
    print("wrote assets/ui/Kibblet/story.xml and 56 scenes")
