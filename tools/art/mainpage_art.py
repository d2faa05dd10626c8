#!/usr/bin/env python3
"""Writes the main page's pictures as SVG files: the four cats in five poses, the four rooms, the six
weekly-theme icons and the empty-slot icon. Run by tools/build-mainpage-art.sh, which rasterises them.

Usage: mainpage_art.py <fluent flat icons folder> <output folder for svg files>

Every picture is our own composition of simple shapes and Fluent Emoji flat pictures, inlined and recoloured.
"""
import os
import re
import sys

SRC = sys.argv[1]
OUT = sys.argv[2]

_uid = [0]


def emoji_inner(name):
    with open(os.path.join(SRC, name + ".svg"), encoding="utf-8") as f:
        text = f.read()
    m = re.match(r'\s*<svg[^>]*>(.*)</svg>\s*$', text, re.S)
    if not m:
        raise SystemExit("unexpected svg layout in " + name)
    inner = m.group(1)
    # Gradients and clips inside one emoji get their own ids, so two copies of it never clash.
    ids = re.findall(r'id="([^"]+)"', inner)
    if ids:
        _uid[0] += 1
        for i in ids:
            inner = inner.replace('id="%s"' % i, 'id="%s_%d"' % (i, _uid[0]))
            inner = inner.replace('url(#%s)' % i, 'url(#%s_%d)' % (i, _uid[0]))
            inner = inner.replace('href="#%s"' % i, 'href="#%s_%d"' % (i, _uid[0]))
    return inner


def emoji(name, cx, cy, size, rotate=0, opacity=1.0, flip=False):
    """An emoji centred on (cx, cy), size pixels across."""
    s = size / 32.0
    fx = -1 if flip else 1
    return ('<g transform="translate(%.1f %.1f) rotate(%.1f) scale(%.4f %.4f) translate(-16 -16)" opacity="%.2f">%s</g>'
            % (cx, cy, rotate, s * fx, s, opacity, emoji_inner(name)))


def face_paths(name):
    inner = emoji_inner(name)
    return re.findall(r'<path fill="([^"]+)" d="([^"]+)"/>', inner)


def write(folder, name, w, h, body, view=None):
    """One picture, w x h pixels, showing the view box (x, y, width, height) of the drawing (all of it by default)."""
    vx, vy, vw, vh = view or (0, 0, w, h)
    svg = ('<svg xmlns="http://www.w3.org/2000/svg" width="%d" height="%d" viewBox="%g %g %g %g">%s</svg>'
           % (w, h, vx, vy, vw, vh, body))
    os.makedirs(os.path.join(OUT, folder), exist_ok=True)
    with open(os.path.join(OUT, folder, name + ".svg"), "w", encoding="utf-8") as f:
        f.write(svg)
    MANIFEST.append((folder, name, w, h))


MANIFEST = []


def write_manifest():
    """Lines "folder name width height", in build order; the shell script turns them into package items."""
    with open(os.path.join(OUT, "manifest.txt"), "w", encoding="utf-8") as f:
        for row in MANIFEST:
            f.write("%s %s %d %d\n" % row)


# ---------------------------------------------------------------- cats

# The head comes from the cat-face pictures (32 units); this places it over the body we draw.
HEAD_X, HEAD_Y, HEAD_S = 96, 30, 10
GROUND = 484
HEAD_D = face_paths("cat-face")[0][1]  # the head outline, shared by every face

CATS = [
    # ginger tabby
    dict(main="#F8A64B", dark="#E07A2C", ear="#F4865A", belly="#FFE4C0", whisker="#C8652A", eye="#402A32",
         nose="#F26D8C", mouth="#B5456E", tail_tip=None, outline=None),
    # black with a white chest and muzzle
    dict(main="#3E3949", dark="#2A2631", ear="#E79AB0", belly="#FFFFFF", whisker="#E6E0EE", eye="#241E2A",
         nose="#F48FB1", mouth="#C2577F", tail_tip="#FFFFFF", outline=None, iris="#FFD75E", arc="#FFE7A0"),
    # grey-blue
    dict(main="#A4B2CD", dark="#8190B0", ear="#F4B3C2", belly="#E8EDF7", whisker="#6E7B99", eye="#2E3447",
         nose="#F08AA5", mouth="#B8557A", tail_tip=None, outline=None, iris="#B7E08F"),
    # white with calico patches
    dict(main="#FFFBF5", dark="#F2A04E", ear="#FFB6C1", belly="#FFFFFF", whisker="#C9A48A", eye="#402A32",
         nose="#F48FA8", mouth="#C0577F", tail_tip=None, outline="#E6D2C0", patch2="#54474E"),
]


def mix(c1, c2, t):
    a = [int(c1[i:i + 2], 16) for i in (1, 3, 5)]
    b = [int(c2[i:i + 2], 16) for i in (1, 3, 5)]
    return "#%02X%02X%02X" % tuple(round(a[i] + (b[i] - a[i]) * t) for i in range(3))


def pale(c):
    """The unwell cat's colours: washed out towards a cool grey."""
    return mix(c, "#D8DCE0", 0.38)


def head_extras(k, p):
    """Markings drawn on the head, inside its outline (face units)."""
    clip = 'clip-path="url(#headclip)"'
    if k == 0:  # tabby stripes on the forehead and cheeks
        return ('<g %s fill="%s">'
                '<path d="M14.6 4 h2.8 l-0.5 5.2 q-0.9 0.8 -1.8 0 z"/>'
                '<path d="M10.8 9 q1.2 -0.6 2.2 0.2 l-0.6 3.4 q-0.6 0.5 -1.1 0 z"/>'
                '<path d="M21.2 9 q-1.2 -0.6 -2.2 0.2 l0.6 3.4 q0.6 0.5 1.1 0 z"/>'
                '<path d="M4 17.2 q2.4 -0.3 3.6 0.8 q-1.4 0.9 -3.6 0.9 z"/>'
                '<path d="M28 17.2 q-2.4 -0.3 -3.6 0.8 q1.4 0.9 3.6 0.9 z"/>'
                '</g>' % (clip, p["dark"]))
    if k == 1:  # white muzzle and a white blaze
        return ('<g %s fill="%s"><ellipse cx="16" cy="24.6" rx="7.2" ry="5.4"/>'
                '<path d="M15 12 q1 -0.6 2 0 l1.2 9 h-4.4 z"/></g>' % (clip, p["belly"]))
    if k == 2:  # a lighter muzzle
        return '<g %s fill="%s"><ellipse cx="16" cy="24.8" rx="6.6" ry="4.8"/></g>' % (clip, p["belly"])
    # calico: an orange patch over the left ear and eye, a dark one on the right ear
    return ('<g %s><path fill="%s" d="M2 2 H13 Q15 9 13.6 14.5 Q11 18.8 6.5 18 Q3 17 2 14 z"/>'
            '<path fill="%s" d="M20.5 2 H30 V13 Q26.5 14.2 23.8 12.4 Q21 10.5 20.5 6 z"/></g>'
            % (clip, p["dark"], p["patch2"]))


def cat_head(k, p, face, eyes="face", mouth="face", extras_after=""):
    """The head in face units. face: the emoji whose features are used; eyes/mouth may be replaced."""
    cmap = {"#ffb02e": p["main"], "#ff822d": p["ear"], "#f70a8d": p["nose"], "#ff6723": p["whisker"],
            "#402a32": p["eye"], "#bb1d80": p["mouth"]}
    paths = face_paths(face)
    out = ['<defs><clipPath id="headclip"><path d="%s"/></clipPath></defs>' % HEAD_D]
    head_fill = cmap["#ffb02e"]
    stroke = ' stroke="%s" stroke-width="0.45"' % p["outline"] if p.get("outline") else ""
    out.append('<path fill="%s"%s d="%s"/>' % (head_fill, stroke, HEAD_D))
    out.append(head_extras(k, p))
    if stroke:  # markings cover the outline's inner half; draw it again on top
        out.append('<path fill="none"%s d="%s"/>' % (stroke, HEAD_D))
    for fill, d in paths[1:]:
        f = fill.lower()
        if f == "#402a32":
            if eyes != "face":
                continue
            open_eyes = d.startswith("M12 17")
            if open_eyes and p.get("iris"):
                out.append('<g fill="%s"><ellipse cx="12" cy="18.5" rx="1.75" ry="2"/>'
                           '<ellipse cx="20" cy="18.5" rx="1.75" ry="2"/></g>' % p["iris"])
            if not open_eyes and p.get("arc"):
                out.append('<path fill="%s" d="%s"/>' % (p["arc"], d))
                continue
            if open_eyes:
                # a small shine makes the eyes friendlier
                out.append('<path fill="%s" d="%s"/>' % (p["eye"], d))
                out.append('<g fill="#FFFFFF"><circle cx="12.45" cy="17.7" r="0.38"/>'
                           '<circle cx="20.45" cy="17.7" r="0.38"/></g>')
                continue
        if f == "#bb1d80" and mouth != "face":
            continue
        out.append('<path fill="%s" d="%s"/>' % (cmap.get(f, fill), d))
    if eyes != "face":
        out.append(eyes)
    if mouth != "face":
        out.append(mouth)
    out.append(extras_after)
    return "".join(out)


def cat_body(k, p, paw_up=False, tail="side"):
    """Body, tail and paws in pixels, for a cat sitting on the ground line."""
    o = []
    stroke = ' stroke="%s" stroke-width="4"' % p["outline"] if p.get("outline") else ""
    # tail, drawn first so the body covers its root
    if tail == "up":
        tail_d = "M330 452 C420 470 446 400 430 330 C422 296 396 282 380 300"
    else:
        tail_d = "M330 456 C410 478 452 430 444 372 C440 340 418 326 402 342"
    if p.get("outline"):
        o.append('<path d="%s" fill="none" stroke="%s" stroke-width="42" stroke-linecap="round"/>' % (tail_d, p["outline"]))
    o.append('<path d="%s" fill="none" stroke="%s" stroke-width="34" stroke-linecap="round"/>' % (tail_d, p["main"]))
    if k == 0:
        o.append('<path d="%s" fill="none" stroke="%s" stroke-width="34" stroke-dasharray="14 26" '
                 'stroke-dashoffset="-60"/>' % (tail_d, p["dark"]))
    if k == 3:
        o.append('<path d="%s" fill="none" stroke="%s" stroke-width="34" stroke-linecap="round" '
                 'stroke-dasharray="0 120 90 400"/>' % (tail_d, p["dark"]))
    if p.get("tail_tip"):
        o.append('<path d="%s" fill="none" stroke="%s" stroke-width="34" stroke-linecap="round" '
                 'pathLength="100" stroke-dasharray="0 90 10"/>' % (tail_d, p["tail_tip"]))
    # haunches and body
    o.append('<g fill="%s"%s><ellipse cx="172" cy="440" rx="62" ry="44"/><ellipse cx="340" cy="440" rx="62" ry="44"/>'
             '<ellipse cx="256" cy="394" rx="114" ry="90"/></g>' % (p["main"], stroke))
    # cover the inner outlines so the body reads as one shape
    if p.get("outline"):
        o.append('<g fill="%s"><ellipse cx="172" cy="440" rx="60" ry="42"/><ellipse cx="340" cy="440" rx="60" ry="42"/>'
                 '<ellipse cx="256" cy="394" rx="112" ry="88"/></g>' % p["main"])
    o.append('<g fill="none" stroke="%s" stroke-width="6" stroke-linecap="round" opacity="0.55">'
             '<path d="M132 432 q30 -30 70 -10"/><path d="M380 432 q-30 -30 -70 -10"/></g>' % p["dark"])
    if k == 0:
        o.append('<g fill="%s"><path d="M150 412 q16 -10 30 0 q-14 8 -30 0z"/><path d="M362 412 q-16 -10 -30 0 q14 8 30 0z"/>'
                 '<path d="M140 446 q14 -8 26 0 q-12 7 -26 0z"/><path d="M372 446 q-14 -8 -26 0 q12 7 26 0z"/></g>' % p["dark"])
    if k == 3:
        o.append('<g fill="%s"><path d="M300 338 q50 -6 66 34 q8 30 -22 46 q-40 8 -48 -30 q-6 -30 4 -50z"/></g>'
                 % p["dark"])
        o.append('<g fill="%s"><ellipse cx="168" cy="448" rx="30" ry="20"/></g>' % p["patch2"])
    # chest
    o.append('<ellipse cx="256" cy="404" rx="64" ry="70" fill="%s"/>' % p["belly"])
    # front paws
    paw_fill = p["belly"] if k in (1, 3) else p["main"]
    toes = '<g fill="none" stroke="%s" stroke-width="3.5" stroke-linecap="round" opacity="0.6">%s</g>'
    if paw_up:
        o.append('<ellipse cx="292" cy="466" rx="36" ry="21" fill="%s"%s/>' % (paw_fill, stroke))
        o.append(toes % (p["dark"] if k != 1 else "#C9C2D2", '<path d="M282 476 v-9"/><path d="M302 476 v-9"/>'))
        # the other paw waves beside the cheek, pads showing
        arm = "M206 392 C176 372 150 334 134 300"
        if p.get("outline"):
            o.append('<path d="%s" fill="none" stroke="%s" stroke-width="52" stroke-linecap="round"/>' % (arm, p["outline"]))
        o.append('<path d="%s" fill="none" stroke="%s" stroke-width="44" stroke-linecap="round"/>' % (arm, p["main"]))
        o.append('<circle cx="128" cy="290" r="34" fill="%s"%s/>' % (paw_fill, stroke))
        o.append('<g fill="#FF9FB4"><ellipse cx="128" cy="298" rx="13" ry="10"/><circle cx="110" cy="278" r="6"/>'
                 '<circle cx="124" cy="270" r="6"/><circle cx="140" cy="272" r="6"/><circle cx="150" cy="284" r="5.5"/></g>')
    else:
        for cx in (220, 292):
            o.append('<ellipse cx="%d" cy="466" rx="36" ry="21" fill="%s"%s/>' % (cx, paw_fill, stroke))
            o.append(toes % (p["dark"] if k != 1 else "#C9C2D2",
                             '<path d="M%d 476 v-9"/><path d="M%d 476 v-9"/>' % (cx - 10, cx + 10)))
    return "".join(o)


def shadow(rx=150, opacity=0.14):
    return '<ellipse cx="256" cy="%d" rx="%d" ry="16" fill="#5A3A26" opacity="%.2f"/>' % (GROUND - 2, rx, opacity)


def head_group(k, p, dy=0, rot=0, **kw):
    return ('<g transform="translate(%d %d) rotate(%.1f 256 300) scale(%d)">%s</g>'
            % (HEAD_X, HEAD_Y + dy, rot, HEAD_S, cat_head(k, p, **kw)))


def cheeks(opacity=0.55):
    return ('<g fill="#FF8FA3" opacity="%.2f"><ellipse cx="8.6" cy="21.6" rx="2" ry="1.2"/>'
            '<ellipse cx="23.4" cy="21.6" rx="2" ry="1.2"/></g>' % opacity)


def build_cats():
    for k, p in enumerate(CATS):
        # normal: sitting, friendly
        write("cats", "cat-%d-n" % k, 512, 512, shadow() + cat_body(k, p) + head_group(k, p, face="cat-face"))

        # 1: purring with closed eyes and little hearts
        body = shadow() + cat_body(k, p, tail="up") + head_group(
            k, p, rot=-4, face="grinning-cat-with-smiling-eyes", extras_after=cheeks())
        body += emoji("red-heart", 410, 112, 64, rotate=14) + emoji("red-heart", 452, 196, 40, rotate=24, opacity=0.9)
        body += emoji("two-hearts", 92, 150, 56, rotate=-12, opacity=0.95)
        write("cats", "cat-%d-Act-1" % k, 512, 512, body)

        # 2: a playful paw-up with a wink and a little tune
        wink = ('<path d="M11 19.5c0-.17.055-.436.206-.645.132-.184.357-.355.794-.355s.662.17.794.355c.15.209.206.475.206.645'
                'a.5.5 0 0 0 1 0c0-.33-.095-.814-.394-1.23-.318-.44-.843-.77-1.606-.77s-1.288.33-1.606.77c-.3.416-.394.9-.394 1.23'
                'a.5.5 0 0 0 1 0" fill="%s"/>' % p.get("arc", p["eye"]))
        right_eye = ('%s<path fill="%s" d="M20 17a1 1 0 0 0-1 1v1a1 1 0 1 0 2 0v-1a1 1 0 0 0-1-1"/>'
                     '<circle cx="20.45" cy="17.7" r="0.38" fill="#FFFFFF"/>'
                     % ('<ellipse cx="20" cy="18.5" rx="1.75" ry="2" fill="%s"/>' % p["iris"] if p.get("iris") else "",
                        p["eye"]))
        body = shadow() + cat_body(k, p, paw_up=True) + head_group(
            k, p, rot=5, face="grinning-cat", eyes=wink + right_eye, extras_after=cheeks(0.45))
        body += emoji("musical-note", 430, 110, 60, rotate=12) + emoji("musical-notes", 462, 230, 44, rotate=-8, opacity=0.85)
        write("cats", "cat-%d-Act-2" % k, 512, 512, body)

        # 3: a delighted jump with sparkles; the shadow stays on the ground line
        lift = 34
        body = shadow(rx=112, opacity=0.10) + '<g transform="translate(0 -%d)">' % lift
        body += cat_body(k, p, tail="up") + head_group(k, p, face="smiling-cat-with-heart-eyes", extras_after=cheeks())
        body += '</g>'
        body += emoji("sparkles", 84, 96, 84, rotate=-10) + emoji("sparkles", 436, 86, 70, rotate=12)
        body += emoji("glowing-star", 458, 300, 44, rotate=12) + emoji("sparkles", 58, 320, 46, rotate=20)
        write("cats", "cat-%d-Act-3" % k, 512, 512, body)

        # sick: pale, droopy, a thermometer, a plaster and a cold-sweat drop
        q = dict(p)
        for key in ("main", "dark", "ear", "belly", "whisker", "nose", "mouth", "tail_tip", "iris", "patch2", "outline"):
            if q.get(key):
                q[key] = pale(q[key])
        lid = q.get("arc", q["eye"])
        droopy = ('<g fill="none" stroke="%s" stroke-width="0.7" stroke-linecap="round">'
                  '<path d="M10.4 18.6 q1.6 1.3 3.2 0"/><path d="M18.4 18.6 q1.6 1.3 3.2 0"/>'
                  '<path d="M10.2 15.6 l2.8 -0.9"/><path d="M21.8 15.6 l-2.8 -0.9"/></g>' % lid)
        wobble = ('<path d="M13.6 25 q0.8 -0.9 1.6 0 q0.8 0.9 1.6 0 q0.8 -0.9 1.6 0" fill="none" stroke="%s" '
                  'stroke-width="0.6" stroke-linecap="round"/>' % q["mouth"])
        gloom = ('<defs><linearGradient id="gloom" x1="0" y1="0" x2="0" y2="1">'
                 '<stop offset="0" stop-color="#7FA7E8" stop-opacity="0.55"/>'
                 '<stop offset="1" stop-color="#7FA7E8" stop-opacity="0"/></linearGradient></defs>'
                 '<rect x="0" y="0" width="32" height="17" fill="url(#gloom)" clip-path="url(#headclip)"/>')
        sick_head = head_group(k, q, dy=14, rot=-6, face="cat-face", eyes=gloom + droopy, mouth=wobble)
        body = shadow() + cat_body(k, q) + sick_head
        body += emoji("thermometer", 322, 300, 92, rotate=-40)
        body += emoji("adhesive-bandage", 170, 150, 70, rotate=-20)
        body += emoji("droplet", 372, 150, 40, rotate=18)
        write("cats", "cat-%d-sick" % k, 512, 512, body)


# ---------------------------------------------------------------- rooms

W, H = 750, 1334
FLOOR = 890  # where the wall meets the floor; a large cat stands in the middle with its feet below it
# The page lays its buttons over the room: keep plain wall behind the left column (x 0-140, y 245-790), the right
# column (x 610-750, y 245-925) and the tip line (x 215-535, y 214-270); furniture goes between the columns below
# the tip line, or low down in the corners and on the floor.


def lin(id_, stops, x2=0, y2=1):
    st = "".join('<stop offset="%g" stop-color="%s"%s/>' % (o, c, ' stop-opacity="%g"' % a if a < 1 else "")
                 for o, c, a in [(t[0], t[1], t[2] if len(t) > 2 else 1) for t in stops])
    return '<linearGradient id="%s" x1="0" y1="0" x2="%g" y2="%g">%s</linearGradient>' % (id_, x2, y2, st)


def rad(id_, stops):
    st = "".join('<stop offset="%g" stop-color="%s" stop-opacity="%g"/>' % (o, c, a) for o, c, a in stops)
    return '<radialGradient id="%s">%s</radialGradient>' % (id_, st)


def planks(y0, y1, colour, step=64, opacity=0.10):
    """Floor boards: soft seams, with joints staggered from row to row."""
    o = ['<g stroke="%s" stroke-width="3" opacity="%.2f" stroke-linecap="round">' % (colour, opacity)]
    row = 0
    y = y0 + step
    while y < y1:
        o.append('<line x1="0" y1="%d" x2="%d" y2="%d"/>' % (y, W, y))
        off = 120 if row % 2 else 300
        for x in range(off, W, 420):
            o.append('<line x1="%d" y1="%d" x2="%d" y2="%d"/>' % (x, y - step + 6, x, y - 6))
        y += step
        row += 1
    o.append('</g>')
    return "".join(o)


def window(x, y, w, h, sky, frame="#FFFFFF", arch=False, panes=(2, 2), inside=""):
    """A window with a sky picture inside; inside is drawn clipped to the glass."""
    r = w / 2 if arch else 22
    cid = "win%d_%d" % (x, y)
    if arch:
        glass = "M%g %g V%g A%g %g 0 0 1 %g %g V%g Z" % (x, y + h, y + r, r, r, x + w, y + r, y + h)
    else:
        glass = ("M%g %g H%g Q%g %g %g %g V%g Q%g %g %g %g H%g Q%g %g %g %g V%g Q%g %g %g %g Z"
                 % (x + r, y, x + w - r, x + w, y, x + w, y + r, y + h - r, x + w, y + h, x + w - r, y + h,
                    x + r, x, y + h, x, y + h - r, y + r, x, y, x + r, y))
    o = ['<defs><clipPath id="%s"><path d="%s"/></clipPath></defs>' % (cid, glass)]
    o.append('<path d="%s" fill="#000000" opacity="0.06" transform="translate(0 14)"/>' % glass)
    o.append('<path d="%s" fill="%s" stroke="%s" stroke-width="18"/>' % (glass, sky, frame))
    o.append('<g clip-path="url(#%s)">%s' % (cid, inside))
    # a soft shine across the glass
    o.append('<path d="M%g %g l%g 0 l-%g %g l-%g 0 z" fill="#FFFFFF" opacity="0.18"/>'
             % (x + w * 0.18, y - 10, w * 0.14, w * 0.5, h + 20, w * 0.14))
    o.append('</g>')
    cols, rows = panes
    o.append('<g stroke="%s" stroke-width="10" stroke-linecap="round">' % frame)
    for i in range(1, cols):
        xx = x + w * i / cols
        o.append('<line x1="%g" y1="%g" x2="%g" y2="%g"/>' % (xx, y + (0 if not arch else 8), xx, y + h))
    for j in range(1, rows):
        yy = y + h * j / rows
        o.append('<line x1="%g" y1="%g" x2="%g" y2="%g"/>' % (x, yy, x + w, yy))
    o.append('</g>')
    # the sill
    o.append('<rect x="%g" y="%g" width="%g" height="20" rx="10" fill="%s"/>' % (x - 22, y + h + 4, w + 44, frame))
    o.append('<rect x="%g" y="%g" width="%g" height="8" rx="4" fill="#000000" opacity="0.06"/>' % (x - 18, y + h + 22, w + 36))
    return "".join(o)


def curtains(x, y, w, h, colour, shade):
    """Two tied-back curtains framing a window, and a rod."""
    o = ['<rect x="%g" y="%g" width="%g" height="12" rx="6" fill="%s"/>' % (x - 30, y - 20, w + 60, shade)]
    for side in (0, 1):
        if side == 0:
            d = "M%g %g H%g Q%g %g %g %g Q%g %g %g %g Z" % (x - 40, y - 14, x + 40, x + 30, y + h * 0.5, x + 10, y + h * 0.62,
                                                        x + 12, y + h * 0.85, x - 30, y + h + 10)
        else:
            d = "M%g %g H%g Q%g %g %g %g Q%g %g %g %g Z" % (x + w + 40, y - 14, x + w - 40, x + w - 30, y + h * 0.5,
                                                        x + w - 10, y + h * 0.62, x + w - 12, y + h * 0.85, x + w + 30, y + h + 10)
        o.append('<path d="%s" fill="%s"/>' % (d, colour))
        tx = x + 6 if side == 0 else x + w - 6
        o.append('<ellipse cx="%g" cy="%g" rx="20" ry="9" fill="%s"/>' % (tx, y + h * 0.62, shade))
    return "".join(o)


def shelf(x, y, w, wood, objects=""):
    return ('%s<rect x="%g" y="%g" width="%g" height="18" rx="9" fill="%s"/>'
            '<rect x="%g" y="%g" width="%g" height="8" rx="4" fill="#000000" opacity="0.08"/>'
            % (objects, x, y, w, wood, x + 6, y + 18, w - 12))


def rug(cx, cy, rx, ry, fill, ring, opacity=1):
    return ('<g opacity="%.2f"><ellipse cx="%g" cy="%g" rx="%g" ry="%g" fill="#000000" opacity="0.05"/>'
            '<ellipse cx="%g" cy="%g" rx="%g" ry="%g" fill="%s"/>'
            '<ellipse cx="%g" cy="%g" rx="%g" ry="%g" fill="none" stroke="%s" stroke-width="6" stroke-dasharray="2 14" stroke-linecap="round"/></g>'
            % (opacity, cx, cy + 8, rx, ry, cx, cy, rx, ry, fill, cx, cy, rx - 26, ry - 14, ring))


def floor_lamp(x, top, shade, glow=True):
    o = []
    if glow:
        o.append('<circle cx="%g" cy="%g" r="150" fill="url(#lampglow)"/>' % (x, top + 50))
    o.append('<rect x="%g" y="%g" width="10" height="%g" rx="5" fill="#8C5E3C"/>' % (x - 5, top + 60, FLOOR - top - 44))
    o.append('<ellipse cx="%g" cy="%g" rx="46" ry="12" fill="#8C5E3C"/>' % (x, FLOOR + 18))
    o.append('<path d="M%g %g H%g L%g %g H%g Z" fill="%s"/>' % (x - 34, top, x + 34, x + 58, top + 84, x - 58, shade))
    o.append('<path d="M%g %g H%g L%g %g H%g Z" fill="#FFFFFF" opacity="0.25"/>' % (x - 30, top + 8, x - 10, x - 20, top + 76, x - 46))
    return "".join(o)


def couch(x, y, w, h, fill, shade, cushion):
    """A sofa seen from the front; cut by the picture's edge when x is negative."""
    return ('<g><rect x="%g" y="%g" width="%g" height="%g" rx="40" fill="%s"/>'
            '<rect x="%g" y="%g" width="%g" height="%g" rx="30" fill="%s"/>'
            '<rect x="%g" y="%g" width="%g" height="%g" rx="26" fill="%s"/>'
            '<rect x="%g" y="%g" width="56" height="%g" rx="28" fill="%s"/>'
            '<rect x="%g" y="%g" width="56" height="%g" rx="28" fill="%s"/>'
            '<rect x="%g" y="%g" width="16" height="26" rx="6" fill="#8C5E3C"/>'
            '<rect x="%g" y="%g" width="16" height="26" rx="6" fill="#8C5E3C"/>'
            '<rect x="%g" y="%g" width="%g" height="%g" rx="22" fill="%s" transform="rotate(-8 %g %g)"/></g>'
            % (x + 20, y, w - 40, h * 0.62, fill,
               x + 20, y + h * 0.45, w - 40, h * 0.4, shade,
               x + 40, y + h * 0.4, w - 80, h * 0.22, fill,
               x, y + h * 0.3, h * 0.6, shade,
               x + w - 56, y + h * 0.3, h * 0.6, shade,
               x + 40, y + h * 0.86, x + w - 56, y + h * 0.86,
               x + w - 150, y + h * 0.08, 92, 80, cushion, x + w - 104, y + h * 0.2))


def paw_marks(points, colour, opacity):
    o = []
    for x, y, rot in points:
        o.append('<g transform="translate(%g %g) rotate(%g)" fill="%s" opacity="%.2f">'
                 '<ellipse cx="0" cy="8" rx="13" ry="11"/><circle cx="-14" cy="-8" r="5.5"/><circle cx="-5" cy="-15" r="5.5"/>'
                 '<circle cx="6" cy="-15" r="5.5"/><circle cx="15" cy="-8" r="5.5"/></g>' % (x, y, rot, colour, opacity))
    return "".join(o)


def room0():
    """Warm starter living room: peach walls, a sunny window with the clock and a plant on its sill, a sofa."""
    d = '<defs>%s%s%s</defs>' % (
        lin("wall", [(0, "#FFF1E0"), (1, "#FFE2C6")]),
        lin("floor", [(0, "#E9B98C"), (1, "#E2AE80")]),
        lin("sky", [(0, "#9ED8F5"), (1, "#DDF3FF")]))
    o = [d, '<rect width="750" height="1334" fill="url(#wall)"/>']
    # wallpaper: faint vertical stripes
    o.append('<g fill="#FFFFFF" opacity="0.28">%s</g>' % "".join(
        '<rect x="%d" y="0" width="26" height="%d"/>' % (x, FLOOR) for x in range(20, W, 92)))
    # wainscot
    o.append('<rect x="0" y="700" width="750" height="190" fill="#F8D3B2"/>')
    o.append('<rect x="0" y="692" width="750" height="14" rx="7" fill="#EDBE96"/>')
    o.append('<rect width="750" height="444" y="%d" fill="url(#floor)"/>' % FLOOR)
    o.append(planks(FLOOR, H, "#9C6A45", opacity=0.09))
    o.append('<rect x="0" y="%d" width="750" height="20" fill="#D49A6A"/>' % (FLOOR - 6))
    # The window sits between the page's two button columns and below its tip line.
    cloud = emoji("cloud", 310, 360, 100, opacity=0.95) + emoji("cloud", 430, 430, 64, opacity=0.85)
    o.append(window(245, 300, 260, 200, "url(#sky)", inside=cloud + emoji("sun", 462, 340, 56)))
    o.append(curtains(245, 300, 260, 200, "#FF9E7A", "#E9825E"))
    o.append(emoji("mantelpiece-clock", 292, 476, 52) + emoji("books", 372, 480, 44) + emoji("potted-plant", 462, 470, 64))
    o.append(couch(-150, 800, 300, 200, "#FF9E7A", "#F08760", "#FFE08A"))
    o.append(emoji("potted-plant", 688, 984, 100))
    o.append(rug(375, 1010, 250, 70, "#F6BD8F", "#FFF4E6"))
    o.append(emoji("yarn", 92, 1052, 64, rotate=-10))
    o.append(paw_marks([(120, 1170, -20), (210, 1230, 10), (560, 1190, 15), (640, 1260, -10)], "#B07D5B", 0.10))
    return "".join(o)


def bed(x, y, w, frame, sheet, blanket, pillow):
    """A bed seen from its foot end, standing against the wall; x may be off the picture."""
    return ('<g><rect x="%g" y="%g" width="%g" height="250" rx="50" fill="%s"/>'
            '<rect x="%g" y="%g" width="%g" height="70" rx="30" fill="%s"/>'
            '<ellipse cx="%g" cy="%g" rx="%g" ry="34" fill="%s"/>'
            '<rect x="%g" y="%g" width="%g" height="120" rx="34" fill="%s"/>'
            '<g fill="#FFFFFF" opacity="0.35">%s</g>'
            '<rect x="%g" y="%g" width="%g" height="56" rx="20" fill="%s"/>'
            '<rect x="%g" y="%g" width="18" height="30" rx="6" fill="%s"/></g>'
            % (x, y, w, frame,
               x + 16, y + 110, w - 32, sheet,
               x + w / 2, y + 112, w * 0.34, pillow,
               x + 10, y + 150, w - 20, blanket,
               "".join('<circle cx="%g" cy="%g" r="9"/>' % (x + 40 + i * 46, y + 190 + (i % 2) * 34) for i in range(int(w / 46))),
               x, y + 250, w, frame,
               x + w - 40, y + 300, frame))


def room1():
    """Sunny bedroom: butter-yellow walls with dots, a bright window with a clock and a tulip, a bed with a teddy."""
    d = '<defs>%s%s%s</defs>' % (
        lin("wall", [(0, "#FFF7DA"), (1, "#FFEAB8")]),
        lin("floor", [(0, "#F4CFA0"), (1, "#EDC18F")]),
        lin("sky", [(0, "#8FD3F6"), (1, "#E9F7FF")]))
    o = [d, '<rect width="750" height="1334" fill="url(#wall)"/>']
    o.append('<g fill="#FFFFFF" opacity="0.55">%s</g>' % "".join(
        '<circle cx="%d" cy="%d" r="7"/>' % (x + (46 if (y // 92) % 2 else 0), y)
        for y in range(40, FLOOR - 20, 92) for x in range(30, W + 40, 92)))
    o.append('<rect width="750" height="444" y="%d" fill="url(#floor)"/>' % FLOOR)
    o.append(planks(FLOOR, H, "#B07D5B", step=72, opacity=0.08))
    o.append('<rect x="0" y="%d" width="750" height="20" fill="#F0C27E"/>' % (FLOOR - 6))
    # sunbeams from the window across the wall
    o.append('<g fill="#FFFFFF" opacity="0.22"><path d="M285 530 L470 530 L560 880 L190 880 Z"/></g>')
    inside = (emoji("sun-with-face", 452, 356, 84) + emoji("cloud", 320, 410, 80, opacity=0.9)
              + '<rect x="240" y="452" width="270" height="70" fill="#A8DC8A"/>'
              + emoji("deciduous-tree", 300, 446, 56) + emoji("evergreen-tree", 462, 452, 46))
    o.append(window(240, 300, 270, 210, "url(#sky)", inside=inside))
    o.append(curtains(240, 300, 270, 210, "#FFC2CF", "#F29AAE"))
    o.append(emoji("alarm-clock", 290, 488, 48) + emoji("tulip", 462, 482, 56))
    o.append(emoji("star", 182, 340, 44, rotate=-12, opacity=0.9) + emoji("star", 572, 420, 34, rotate=10, opacity=0.8))
    o.append(bed(-170, 800, 320, "#E2A86E", "#FFFFFF", "#FF9FB4", "#FFF4E6"))
    o.append(emoji("teddy-bear", 84, 880, 100, rotate=-6))
    o.append(rug(375, 1012, 240, 66, "#FFD1DA", "#FFFFFF"))
    o.append(emoji("feather", 650, 980, 64, rotate=30))
    o.append(paw_marks([(130, 1190, -15), (560, 1220, 20)], "#B07D5B", 0.09))
    return "".join(o)


def plant_stand(x, y, w, wood):
    return ('<rect x="%g" y="%g" width="%g" height="18" rx="9" fill="%s"/>'
            '<rect x="%g" y="%g" width="12" height="%g" rx="6" fill="%s"/>'
            '<rect x="%g" y="%g" width="12" height="%g" rx="6" fill="%s"/>'
            % (x, y, w, wood, x + 14, y + 10, FLOOR - y, wood, x + w - 26, y + 10, FLOOR - y, wood))


def hanging_plant(x, length):
    """A pot hung from the ceiling on three cords, leaves spilling over its rim."""
    y = 150 + length
    return ('<g stroke="#B07D5B" stroke-width="3"><line x1="%g" y1="150" x2="%g" y2="%g"/>'
            '<line x1="%g" y1="150" x2="%g" y2="%g"/></g>'
            '%s<path d="M%g %g h72 l-10 44 h-52 z" fill="#E8956B"/><rect x="%g" y="%g" width="80" height="12" rx="6" fill="#D9805A"/>'
            '<g fill="#6DBE7B"><ellipse cx="%g" cy="%g" rx="9" ry="16" transform="rotate(20 %g %g)"/>'
            '<ellipse cx="%g" cy="%g" rx="9" ry="16" transform="rotate(-20 %g %g)"/></g>'
            % (x, x - 30, y, x, x + 30, y, emoji("herb", x, y - 26, 70), x - 36, y, x - 40, y - 4,
               x - 30, y + 40, x - 30, y + 40, x + 30, y + 44, x + 30, y + 44))


def vine(points):
    """A leafy vine through the given points."""
    d = "M%g %g " % points[0] + " ".join("Q%g %g %g %g" % (a[0], a[1], b[0], b[1]) for a, b in zip(points[1::2], points[2::2]))
    o = ['<path d="%s" fill="none" stroke="#5BA86A" stroke-width="5" stroke-linecap="round"/>' % d]
    for i, (x, y) in enumerate(points):
        rot = 40 if i % 2 else -40
        o.append('<ellipse cx="%g" cy="%g" rx="10" ry="17" fill="%s" transform="rotate(%d %g %g)"/>'
                 % (x, y + 12, "#6DBE7B" if i % 2 else "#84CC8C", rot, x, y + 12))
    return "".join(o)


def room2():
    """Plant-filled sunroom: two arched windows onto a garden, hanging pots, pots on the sills and on the floor."""
    d = '<defs>%s%s%s</defs>' % (
        lin("wall", [(0, "#F1F8EC"), (1, "#E2F0DA")]),
        lin("floor", [(0, "#F2C2A3"), (1, "#EAB393")]),
        lin("sky", [(0, "#9ED9F2"), (0.7, "#DFF4FF"), (1, "#CDEBC4")]))
    o = [d, '<rect width="750" height="1334" fill="url(#wall)"/>']
    # terracotta tiles
    o.append('<rect width="750" height="444" y="%d" fill="url(#floor)"/>' % FLOOR)
    o.append('<g stroke="#B8734E" stroke-width="3" opacity="0.12">%s%s</g>' % (
        "".join('<line x1="0" y1="%d" x2="750" y2="%d"/>' % (y, y) for y in range(FLOOR + 70, H, 90)),
        "".join('<line x1="%d" y1="%d" x2="%d" y2="1334"/>' % (x, FLOOR, x) for x in range(75, W, 150))))
    o.append('<rect x="0" y="%d" width="750" height="20" fill="#CFE3C4"/>' % (FLOOR - 6))
    # two arched windows with a garden outside, between the button columns and below the tip line
    top, h, w = 300, 230, 150
    for i, x in enumerate((195, 405)):
        inside = ('<rect x="%d" y="%d" width="%d" height="70" fill="#A6D98C"/>' % (x, top + h - 64, w)
                  + emoji(["deciduous-tree", "sunflower"][i], x + 50, top + h - 74, 64)
                  + emoji("cloud", x + 100, top + 110 + 24 * i, 60, opacity=0.85)
                  + (emoji("sun", x + 52, top + 96, 52) if i == 1 else ""))
        o.append(window(x, top, w, h, "url(#sky)", arch=True, panes=(2, 2), inside=inside))
    o.append(vine([(20, 168), (90, 150), (160, 172), (230, 150), (300, 170), (375, 152), (450, 170), (520, 150),
                   (590, 172), (660, 150), (730, 168)]))
    # hanging pots in the narrow wall between the columns and the tip line
    o.append(hanging_plant(176, 150) + hanging_plant(574, 130))
    # little pots along the sills
    sill = top + h
    for n, x, sz in (("cactus", 236, 40), ("tulip", 306, 44), ("herb", 446, 42), ("cactus", 516, 40)):
        o.append(emoji(n, x, sill - 4 - sz / 2, sz))
        o.append('<path d="M%g %g h40 l-6 28 h-28 z" fill="#E8956B"/><rect x="%g" y="%g" width="46" height="9" rx="4" fill="#D9805A"/>'
                 % (x - 20, sill - 4, x - 23, sill - 8))
    # pots on the floor, below the button columns
    o.append(emoji("potted-plant", 66, 958, 120) + emoji("cactus", 146, 996, 58))
    o.append(emoji("potted-plant", 684, 982, 110) + emoji("tulip", 612, 1012, 52))
    o.append(rug(375, 1012, 250, 68, "#CFE6C0", "#FFFFFF"))
    o.append(emoji("seedling", 214, 1084, 50, opacity=0.95))
    o.append(paw_marks([(150, 1200, -10), (600, 1180, 15)], "#8C5E3C", 0.08))
    return "".join(o)


def string_lights(points, colour="#FFD66B"):
    o = ['<polyline points="%s" fill="none" stroke="#5A4E7A" stroke-width="3"/>' % " ".join("%g,%g" % p for p in points)]
    for (x1, y1), (x2, y2) in zip(points, points[1:]):
        for t in (0.25, 0.5, 0.75):
            x, y = x1 + (x2 - x1) * t, y1 + (y2 - y1) * t + 6
            o.append('<circle cx="%g" cy="%g" r="22" fill="%s" opacity="0.22"/><circle cx="%g" cy="%g" r="8" fill="%s"/>'
                     % (x, y, colour, x, y, colour))
    return "".join(o)


def room3():
    """Starry attic: low roof corners, a round night window, a moon mobile, a telescope and a floor cushion."""
    d = '<defs>%s%s%s%s</defs>' % (
        lin("wall", [(0, "#A79CCF"), (1, "#C3B4DE")]),
        lin("floor", [(0, "#C99A78"), (1, "#BD8D6C")]),
        lin("night", [(0, "#2E2A52"), (1, "#4E4872")]),
        rad("warm", [(0, "#FFE8D1", 0.55), (1, "#FFE8D1", 0)]))
    o = [d, '<rect width="750" height="1334" fill="url(#wall)"/>']
    o.append('<ellipse cx="375" cy="720" rx="420" ry="380" fill="url(#warm)"/>')
    # the roof comes down in the top corners, ending above the button columns
    o.append('<path d="M0 0 H170 L0 230 Z" fill="#7E72AE"/><path d="M750 0 H580 L750 230 Z" fill="#7E72AE"/>')
    o.append('<path d="M170 0 L0 230" stroke="#6A5F9A" stroke-width="20"/><path d="M580 0 L750 230" stroke="#6A5F9A" stroke-width="20"/>')
    o.append('<g fill="#FFFFFF" opacity="0.35">%s</g>' % "".join(
        '<circle cx="%d" cy="%d" r="%g"/>' % (x, y, r) for x, y, r in
        ((40, 60, 3), (100, 30, 2.5), (28, 150, 3), (710, 60, 3), (650, 30, 2.5), (722, 150, 3))))
    o.append(string_lights([(160, 14), (108, 84), (56, 154), (10, 216)]))
    o.append(string_lights([(590, 14), (642, 84), (694, 154), (740, 216)]))
    # the round window, between the button columns and below the tip line
    cx, cy, r = 375, 420, 125
    stars = "".join(emoji("star", cx + dx, cy + dy, sz, opacity=op) for dx, dy, sz, op in
                    ((-68, -45, 24, 0.9), (67, -63, 18, 0.8), (-31, 54, 16, 0.7), (85, 27, 22, 0.9), (13, -90, 14, 0.7)))
    o.append('<circle cx="%d" cy="%d" r="%d" fill="#000000" opacity="0.07" transform="translate(0 14)"/>' % (cx, cy, r + 10))
    o.append('<defs><clipPath id="round"><circle cx="%d" cy="%d" r="%d"/></clipPath></defs>'
             '<circle cx="%d" cy="%d" r="%d" fill="url(#night)" stroke="#F3E6D8" stroke-width="20"/>'
             '<g clip-path="url(#round)">%s%s</g>'
             '<g stroke="#F3E6D8" stroke-width="10"><line x1="%d" y1="%d" x2="%d" y2="%d"/>'
             '<line x1="%d" y1="%d" x2="%d" y2="%d"/></g>'
             % (cx, cy, r, cx, cy, r, stars, emoji("crescent-moon", cx + 48, cy - 45, 72, rotate=-20),
                cx, cy - r, cx, cy + r, cx - r, cy, cx + r, cy))
    # faint star wallpaper around the window, away from the cat
    o.append('<g fill="#FFF6D8" opacity="0.5">%s</g>' % "".join(
        '<path transform="translate(%d %d) scale(%g)" d="M0 -10 L2.6 -3 L10 -3 L4 1.6 L6.2 9 L0 4.6 L-6.2 9 L-4 1.6 L-10 -3 L-2.6 -3 Z"/>'
        % (x, y, sc) for x, y, sc in ((200, 500, 1.0), (560, 300, 1.0), (190, 560, 0.8), (566, 520, 1.3), (540, 590, 0.8))))
    # a little moon-and-star mobile, hung beside the window
    o.append('<g stroke="#F3E6D8" stroke-width="3"><line x1="178" y1="150" x2="178" y2="236"/>'
             '<line x1="160" y1="236" x2="196" y2="236"/><line x1="160" y1="236" x2="160" y2="278"/>'
             '<line x1="196" y1="236" x2="196" y2="266"/></g>')
    o.append(emoji("crescent-moon", 160, 294, 36, rotate=-10) + emoji("star", 196, 280, 30))
    o.append(emoji("glowing-star", 186, 410, 46, rotate=-8, opacity=0.95))
    o.append(emoji("ringed-planet", 570, 360, 56, rotate=10, opacity=0.95))
    # floor and what stands on it, below the button columns
    o.append('<rect width="750" height="444" y="%d" fill="url(#floor)"/>' % FLOOR)
    o.append(planks(FLOOR, H, "#6B4A5A", opacity=0.10))
    o.append('<rect x="0" y="%d" width="750" height="20" fill="#9A7FB8"/>' % (FLOOR - 6))
    o.append(emoji("telescope", 82, 862, 128))
    o.append('<ellipse cx="668" cy="992" rx="84" ry="30" fill="#FFB3C4"/><ellipse cx="668" cy="982" rx="66" ry="20" fill="#FFC7D3"/>')
    o.append(emoji("books", 650, 958, 60) + emoji("candle", 712, 962, 44))
    o.append(rug(375, 1012, 250, 68, "#8A7FBE", "#FFE8A0"))
    o.append(emoji("glowing-star", 560, 1096, 40, opacity=0.9))
    o.append(paw_marks([(140, 1200, -10), (590, 1230, 15)], "#5A3A26", 0.10))
    return "".join(o)


# ---------------------------------------------------------------- icons

def badge(top, bottom, ring):
    """A rounded square tile for an icon, light at the top."""
    gid = "tile%s" % top[1:]
    return ('<defs>%s</defs>'
            '<rect x="14" y="22" width="228" height="228" rx="60" fill="#8A5A3C" opacity="0.12"/>'
            '<rect x="14" y="12" width="228" height="228" rx="60" fill="url(#%s)"/>'
            '<rect x="22" y="20" width="212" height="212" rx="54" fill="none" stroke="%s" stroke-width="6" opacity="0.6"/>'
            '<ellipse cx="100" cy="54" rx="62" ry="22" fill="#FFFFFF" opacity="0.35"/>'
            % (lin(gid, [(0, top), (1, bottom)]), gid, ring))


def mini_cat_head(k, cx, cy, size):
    s_ = size / 32.0
    return ('<g transform="translate(%g %g) scale(%g) translate(-16 -17)">%s</g>'
            % (cx, cy, s_, cat_head(k, CATS[k], face="grinning-cat-with-smiling-eyes")))


def build_icons():
    weeks = [
        # 换毛周: a glossy coat
        (badge("#FFE7B8", "#FFC98A", "#FFFFFF"), mini_cat_head(0, 124, 136, 150)
         + emoji("sparkles", 196, 70, 72, rotate=10) + emoji("sparkles", 58, 196, 46, rotate=-10)),
        # 养胃周: a warm, gentle bowl
        (badge("#DDF3D3", "#B5E2A6", "#FFFFFF"), emoji("bowl-with-spoon", 128, 146, 150)
         + emoji("herb", 196, 72, 64, rotate=16) + emoji("red-heart", 62, 70, 40, rotate=-14)),
        # 探险周: climbing high
        (badge("#D6EEFF", "#A9D6F6", "#FFFFFF"), emoji("mountain", 128, 146, 160)
         + emoji("paw-prints", 196, 198, 64, rotate=-20) + emoji("compass", 62, 66, 50)),
        # 打工周: guests at the café
        (badge("#FFE1CC", "#FFB98F", "#FFFFFF"), emoji("hot-beverage", 120, 144, 140)
         + emoji("coin", 196, 188, 64, rotate=12) + emoji("coin", 200, 80, 44, rotate=-12)),
        # 洁癖周: everything sparkling clean
        (badge("#D9F6F4", "#A6E4E0", "#FFFFFF"), emoji("broom", 118, 140, 150, rotate=-8)
         + emoji("bubbles", 192, 82, 70) + emoji("sparkles", 196, 196, 54)),
        # 呵护周: looked after and cuddled
        (badge("#FFE0E8", "#FFB8C9", "#FFFFFF"), emoji("heart-with-ribbon", 128, 136, 140)
         + emoji("paw-prints", 192, 198, 60, rotate=-16) + emoji("sparkles", 62, 66, 44)),
    ]
    for i, (tile, art) in enumerate(weeks):
        write("mainpage", "Week-%02d" % (i + 1), 256, 256, tile + art)

    # The empty craft slot: a soft dashed tile with a friendly plus.
    add = ('<rect x="14" y="22" width="228" height="228" rx="56" fill="#8A5A3C" opacity="0.10"/>'
           '<rect x="18" y="14" width="220" height="220" rx="54" fill="#FFF7EE" stroke="#F2C8A2" stroke-width="8" '
           'stroke-dasharray="26 16" stroke-linecap="round"/>'
           '<circle cx="128" cy="132" r="62" fill="#C9643C"/>'
           '<circle cx="128" cy="124" r="62" fill="#FF8A5B"/>'
           '<ellipse cx="110" cy="92" rx="30" ry="12" fill="#FFFFFF" opacity="0.3"/>'
           '<g stroke="#FFFFFF" stroke-width="20" stroke-linecap="round"><line x1="128" y1="94" x2="128" y2="154"/>'
           '<line x1="98" y1="124" x2="158" y2="124"/></g>')
    write("mainpage", "Add-icon", 256, 256, add)


def build_rooms():
    for i, f in enumerate([room0, room1, room2, room3]):
        body = f()
        write("rooms", "bg_%d" % i, W, H, body)
        write("rooms", "room-%d" % i, 256, 256, body, view=(0, 150, 750, 750))


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    build_cats()
    build_rooms()
    build_icons()
    write_manifest()
