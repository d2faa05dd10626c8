#!/usr/bin/env python3
"""Draws the tarot deck: 22 card faces and the card back, as 320x520 PNG in assets/images/tarot/.

Each face is the same framed card: a night-blue field with a gold border, the card's number in Roman
numerals, a cream moon-glow holding the card's emoji picture with a small companion picture (often a cat),
and the card's name on a cream ribbon. Pictures come from assets/images/emoji (tools/build-emoji.sh);
the text is set in Noto Sans SC from assets/fonts. Needs rsvg-convert (Debian: librsvg2-bin).
Run: python3 tools/make-tarot-cards.py
"""
import base64
import os
import subprocess
import sys
import tempfile

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
EMOJI = os.path.join(ROOT, "assets", "images", "emoji")
OUT = os.path.join(ROOT, "assets", "images", "tarot")
W, H = 320, 520

# id, name, main picture, companion picture
CARDS = [
    (0, "愚人", "tarot-00-fool", "cat"),
    (1, "魔术师", "tarot-01-magician", "magic-wand"),
    (2, "女祭司", "tarot-02-high-priestess", "moon"),
    (3, "女皇", "tarot-03-empress", "cherry-blossom"),
    (4, "皇帝", "tarot-04-emperor", "crown"),
    (5, "教皇", "tarot-05-hierophant", "books"),
    (6, "恋人", "tarot-06-lovers", "kissing-cat"),
    (7, "战车", "tarot-07-chariot", "dashing-away"),
    (8, "力量", "tarot-08-strength", "cat-face"),
    (9, "隐士", "tarot-09-hermit", "black-cat"),
    (10, "际遇之轮", "tarot-10-wheel", "yarn"),
    (11, "正义", "tarot-11-justice", "salmon"),
    (12, "倒吊人", "tarot-12-hanged-man", "feather"),
    (13, "死神", "tarot-13-death", "seedling"),
    (14, "节制", "tarot-14-temperance", "goat-milk"),
    (15, "恶魔", "tarot-15-devil", "canned-food"),
    (16, "塔", "tarot-16-tower", "house"),
    (17, "星星", "tarot-17-star", "shooting-star"),
    (18, "月亮", "tarot-18-moon", "black-cat"),
    (19, "太阳", "tarot-19-sun", "grinning-cat"),
    (20, "审判", "tarot-20-judgement", "sparkles"),
    (21, "世界", "tarot-21-world", "cat-heart-eyes"),
]

ROMAN = ["0", "I", "II", "III", "IV", "V", "VI", "VII", "VIII", "IX", "X", "XI", "XII", "XIII", "XIV",
         "XV", "XVI", "XVII", "XVIII", "XIX", "XX", "XXI"]

GOLD = "#FFC94D"
GOLD_DARK = "#D9A23A"
CREAM = "#FFF4E6"
NIGHT_TOP = "#4E4872"
NIGHT_BOTTOM = "#2E2A4A"

# Fixed star field, the same on every card, so the deck reads as one set.
STARS = [(38, 92, 3), (276, 84, 2.5), (58, 300, 2), (268, 318, 3), (30, 196, 2), (292, 214, 2),
         (84, 58, 2), (238, 56, 2), (150, 36, 1.6), (46, 366, 1.8), (280, 372, 1.8)]


def data_uri(name):
    path = os.path.join(EMOJI, name + ".png")
    if not os.path.exists(path):
        sys.exit(f"make-tarot-cards: missing picture {path} (run tools/build-emoji.sh)")
    with open(path, "rb") as f:
        return "data:image/png;base64," + base64.b64encode(f.read()).decode("ascii")


def defs():
    return f"""
  <defs>
    <linearGradient id="night" x1="0" y1="0" x2="0" y2="1">
      <stop offset="0" stop-color="{NIGHT_TOP}"/><stop offset="1" stop-color="{NIGHT_BOTTOM}"/>
    </linearGradient>
    <radialGradient id="glow" cx="0.5" cy="0.5" r="0.5">
      <stop offset="0" stop-color="#FFF7EE"/><stop offset="0.72" stop-color="#FFE8D1"/>
      <stop offset="1" stop-color="#FFE3C7" stop-opacity="0"/>
    </radialGradient>
    <linearGradient id="gold" x1="0" y1="0" x2="1" y2="1">
      <stop offset="0" stop-color="#FFE08A"/><stop offset="0.5" stop-color="{GOLD}"/><stop offset="1" stop-color="{GOLD_DARK}"/>
    </linearGradient>
  </defs>"""


def frame():
    stars = "".join(f'<circle cx="{x}" cy="{y}" r="{r}" fill="#FFF4E6" opacity="0.75"/>' for x, y, r in STARS)
    return f"""
  <rect x="4" y="4" width="{W-8}" height="{H-8}" rx="30" fill="url(#night)"/>
  <rect x="4" y="4" width="{W-8}" height="{H-8}" rx="30" fill="none" stroke="url(#gold)" stroke-width="8"/>
  <rect x="20" y="20" width="{W-40}" height="{H-40}" rx="20" fill="none" stroke="{GOLD}" stroke-width="2.5" opacity="0.8"/>
  {stars}
  <g fill="{GOLD}">
    <path d="M32 32 l6 -10 l6 10 l-6 10 z"/><path d="M{W-44} 32 l6 -10 l6 10 l-6 10 z"/>
    <path d="M32 {H-32} l6 -10 l6 10 l-6 10 z"/><path d="M{W-44} {H-32} l6 -10 l6 10 l-6 10 z"/>
  </g>"""


def face(cid, name, main, companion):
    size = 44 if len(name) <= 2 else 40 if len(name) == 3 else 36
    return f"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{W}" height="{H}" viewBox="0 0 {W} {H}">
  {defs()}
  {frame()}
  <text x="{W/2}" y="74" text-anchor="middle" font-family="Noto Sans SC" font-weight="bold" font-size="34" fill="{GOLD}" letter-spacing="2">{ROMAN[cid]}</text>
  <path d="M110 86 h100" stroke="{GOLD}" stroke-width="2" opacity="0.7"/>
  <circle cx="{W/2}" cy="236" r="118" fill="url(#glow)"/>
  <circle cx="{W/2}" cy="236" r="96" fill="none" stroke="{GOLD}" stroke-width="2" stroke-dasharray="3 7" opacity="0.9"/>
  <image x="{W/2-82}" y="{236-86}" width="164" height="164" xlink:href="{data_uri(main)}"/>
  <circle cx="236" cy="318" r="36" fill="#FFF7EE" stroke="{GOLD}" stroke-width="4"/>
  <image x="210" y="292" width="52" height="52" xlink:href="{data_uri(companion)}"/>
  <path d="M40 404 h240 l-14 30 l14 30 h-240 l14 -30 z" fill="{CREAM}" stroke="url(#gold)" stroke-width="4" stroke-linejoin="round"/>
  <text x="{W/2}" y="{434 + size*0.36:.1f}" text-anchor="middle" font-family="Noto Sans SC" font-weight="bold" font-size="{size}" fill="#5A3A26" letter-spacing="4">{name}</text>
</svg>"""


def back():
    diamonds = "".join(
        f'<path d="M{x} {y} l8 -12 l8 12 l-8 12 z" fill="{GOLD}" opacity="0.35"/>'
        for x in range(36, W - 40, 44) for y in (70, H - 58))
    return f"""<svg xmlns="http://www.w3.org/2000/svg" xmlns:xlink="http://www.w3.org/1999/xlink" width="{W}" height="{H}" viewBox="0 0 {W} {H}">
  {defs()}
  {frame()}
  {diamonds}
  <circle cx="{W/2}" cy="{H/2}" r="110" fill="none" stroke="{GOLD}" stroke-width="3" opacity="0.9"/>
  <circle cx="{W/2}" cy="{H/2}" r="92" fill="none" stroke="{GOLD}" stroke-width="1.5" stroke-dasharray="2 6"/>
  <circle cx="{W/2}" cy="{H/2}" r="74" fill="#5B5490"/>
  <image x="{W/2-64}" y="{H/2-64}" width="128" height="128" xlink:href="{data_uri('moon')}"/>
  <image x="{W/2-20}" y="{H/2+122}" width="40" height="40" xlink:href="{data_uri('star')}"/>
  <image x="{W/2-20}" y="{H/2-162}" width="40" height="40" xlink:href="{data_uri('sparkles')}"/>
</svg>"""


def render(svg, png, env):
    with tempfile.NamedTemporaryFile("w", suffix=".svg", delete=False, encoding="utf-8") as f:
        f.write(svg)
        path = f.name
    try:
        subprocess.run(["rsvg-convert", "-w", str(W), "-h", str(H), "-o", png, path], check=True, env=env)
    finally:
        os.unlink(path)


def main():
    os.makedirs(OUT, exist_ok=True)
    work = tempfile.mkdtemp()
    conf = os.path.join(work, "fonts.conf")
    with open(conf, "w") as f:
        f.write(f"""<?xml version="1.0"?><!DOCTYPE fontconfig SYSTEM "fonts.dtd">
<fontconfig><dir>{os.path.join(ROOT, 'assets', 'fonts')}</dir><cachedir>{work}</cachedir></fontconfig>""")
    env = dict(os.environ, FONTCONFIG_FILE=conf)
    for cid, name, main_pic, companion in CARDS:
        render(face(cid, name, main_pic, companion), os.path.join(OUT, f"card-{cid:02d}.png"), env)
    render(back(), os.path.join(OUT, "card-back.png"), env)
    print(f"make-tarot-cards: {len(CARDS)} faces and the back in {OUT}")


if __name__ == "__main__":
    main()
