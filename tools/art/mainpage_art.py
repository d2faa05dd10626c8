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
        o.append('<path d="M206 392 C176 372 150 334 134 300" fill="none" stroke="%s" stroke-width="44" '
                 'stroke-linecap="round"/>' % p["main"])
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


if __name__ == "__main__":
    os.makedirs(OUT, exist_ok=True)
    build_cats()
    write_manifest()
