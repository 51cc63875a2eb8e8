#!/usr/bin/env python3
"""Writes the creatures' SVG parts, the story stuff pictures and icons, and the creature files.

Run from the repository root: python3 tools/creatures/generate.py
Everything it writes is committed; edit the tables below and run it again rather than editing the output.
Pictures are drawn at 100 reference pixels per world unit and centred in their canvases.
"""
import json
import math
import os

ROOT = os.path.abspath(os.path.join(os.path.dirname(__file__), "..", ".."))
ART = os.path.join(ROOT, "content", "art")
DATA = os.path.join(ROOT, "content", "creatures")
PPU = 100.0

EYE = "#2B2440"
MOUTH = "#5A2E3A"
TONGUE = "#F27A9B"
CHEEK = "#FF8FA8"


def write(path, text):
    os.makedirs(os.path.dirname(path), exist_ok=True)
    with open(path, "w", encoding="utf-8", newline="\n") as f:
        f.write(text)


def svg(w, h, body, defs=""):
    d = f"  <defs>\n{defs}  </defs>\n" if defs else ""
    return f'<svg xmlns="http://www.w3.org/2000/svg" width="{w}" height="{h}" viewBox="0 0 {w} {h}">\n{d}{body}</svg>\n'


def shade(hex_colour, k):
    """k < 0 darkens toward black, k > 0 lightens toward white."""
    r, g, b = (int(hex_colour[i:i + 2], 16) for i in (1, 3, 5))
    if k < 0:
        r, g, b = (int(c * (1 + k)) for c in (r, g, b))
    else:
        r, g, b = (int(c + (255 - c) * k) for c in (r, g, b))
    return f"#{r:02X}{g:02X}{b:02X}"


def grad(id_, colour):
    return (f'    <radialGradient id="{id_}" cx="0.4" cy="0.32" r="0.75">\n'
            f'      <stop offset="0" stop-color="{shade(colour, 0.45)}"/>\n'
            f'      <stop offset="1" stop-color="{colour}"/>\n'
            f'    </radialGradient>\n')


# ---- the six creatures -------------------------------------------------------------------------------------

CREATURES = [
    # name, colour, belly, ear style, tail style, body (w, h), head (w, h), ear lengths, arm length
    dict(name="pip", colour="#E69F00", belly="#FFF1C9", ears="antenna", tail="stub", body=(96, 84), head=(112, 96), ear=(34, 26), arm=34),
    dict(name="luma", colour="#56B4E9", belly="#EAF6FF", ears="long", tail="puff", body=(90, 88), head=(104, 94), ear=(46, 40), arm=32),
    dict(name="fennel", colour="#D55E00", belly="#FFE8D6", ears="pointy", tail="bushy", body=(92, 82), head=(108, 92), ear=(34, 22), arm=32),
    dict(name="moss", colour="#009E73", belly="#DDF7E9", ears="leaf", tail="curl", body=(104, 80), head=(114, 90), ear=(30, 30), arm=30),
    dict(name="sunny", colour="#F0E442", belly="#FFFBE0", ears="tuft", tail="feather", body=(94, 90), head=(100, 92), ear=(28, 24), arm=30),
    dict(name="berry", colour="#CC79A7", belly="#FBE6F1", ears="round", tail="stub", body=(100, 88), head=(112, 98), ear=(28, 18), arm=34),
]


def part_body(c):
    w, h = c["body"]
    W, H = w + 12, h + 12
    col, out = c["colour"], shade(c["colour"], -0.45)
    body = (f'  <ellipse cx="{W/2}" cy="{H/2}" rx="{w/2}" ry="{h/2}" fill="url(#g)" stroke="{out}" stroke-width="5"/>\n'
            f'  <ellipse cx="{W/2}" cy="{H/2 + h*0.1}" rx="{w*0.3}" ry="{h*0.3}" fill="{c["belly"]}"/>\n'
            f'  <ellipse cx="{W/2 - w*0.22}" cy="{H/2 - h*0.22}" rx="{w*0.1}" ry="{h*0.06}" fill="#FFFFFF" opacity="0.55" transform="rotate(-25 {W/2 - w*0.22} {H/2 - h*0.22})"/>\n')
    return W, H, svg(W, H, body, grad("g", col))


def part_head(c):
    w, h = c["head"]
    W, H = w + 12, h + 12
    cx, cy = W / 2, H / 2
    col, out = c["colour"], shade(c["colour"], -0.45)
    muzzle = ""
    if c["name"] in ("fennel", "berry", "luma"):
        muzzle = f'  <ellipse cx="{cx}" cy="{cy + h*0.2}" rx="{w*0.22}" ry="{h*0.15}" fill="{c["belly"]}"/>\n'
    nose = ""
    if c["name"] in ("fennel", "berry", "luma"):
        nose = f'  <ellipse cx="{cx}" cy="{cy + h*0.12}" rx="7" ry="5" fill="{EYE}"/>\n'
    if c["name"] == "sunny":
        nose = (f'  <path d="M{cx-9},{cy+h*0.1} L{cx+9},{cy+h*0.1} L{cx},{cy+h*0.22} Z" fill="#E69F00" '
                f'stroke="{shade("#E69F00", -0.45)}" stroke-width="3" stroke-linejoin="round"/>\n')
    smile_y = cy + h * 0.24
    mouth = (f'  <path d="M{cx-12},{smile_y} Q{cx},{smile_y+13} {cx+12},{smile_y} Z" fill="{MOUTH}" stroke="{MOUTH}" stroke-width="3" stroke-linejoin="round"/>\n'
             f'  <path d="M{cx-6},{smile_y+5} Q{cx},{smile_y+10} {cx+6},{smile_y+5}" fill="{TONGUE}"/>\n')
    body = (f'  <ellipse cx="{cx}" cy="{cy}" rx="{w/2}" ry="{h/2}" fill="url(#g)" stroke="{out}" stroke-width="5"/>\n'
            + muzzle + nose + mouth +
            f'  <ellipse cx="{cx - w*0.22}" cy="{cy - h*0.3}" rx="{w*0.12}" ry="{h*0.06}" fill="#FFFFFF" opacity="0.6" transform="rotate(-20 {cx - w*0.22} {cy - h*0.3})"/>\n')
    return W, H, svg(W, H, body, grad("g", col))


def part_eyes(c, closed):
    W, H = 70, 34
    if closed:
        body = ''.join(f'  <path d="M{x-10},{20} Q{x},{6} {x+10},{20}" fill="none" stroke="{EYE}" stroke-width="5" stroke-linecap="round"/>\n'
                       for x in (17, 53))
    else:
        body = ''.join(f'  <ellipse cx="{x}" cy="17" rx="10" ry="12" fill="{EYE}"/>\n'
                       f'  <circle cx="{x+3}" cy="12" r="4.2" fill="#FFFFFF"/>\n'
                       f'  <circle cx="{x-3}" cy="22" r="1.8" fill="#FFFFFF"/>\n' for x in (17, 53))
    return W, H, svg(W, H, body)


def part_ear(c, segment):
    """An ear segment drawn pointing up, its base at the bottom centre of the canvas."""
    length = c["ear"][segment]
    col, out = c["colour"], shade(c["colour"], -0.45)
    style = c["ears"]
    inner = shade(col, 0.55)
    if style == "antenna":
        if segment == 0:
            W, H = 16, length + 8
            body = f'  <rect x="4" y="4" width="8" height="{length}" rx="4" fill="{out}"/>\n'
        else:
            W, H = 34, 34
            body = (f'  <circle cx="17" cy="17" r="13" fill="url(#g)" stroke="{out}" stroke-width="4"/>\n'
                    f'  <circle cx="13" cy="12" r="4" fill="#FFFFFF" opacity="0.8"/>\n')
        return W, H, svg(W, H, body, grad("g", "#F0E442" if c["name"] == "pip" else col))
    if style == "long":
        rx = 13 if segment == 0 else 12
        W, H = 2 * rx + 10, length + 10
        body = (f'  <ellipse cx="{W/2}" cy="{H/2}" rx="{rx}" ry="{length/2}" fill="url(#g)" stroke="{out}" stroke-width="4"/>\n'
                f'  <ellipse cx="{W/2}" cy="{H/2 + (2 if segment == 0 else -2)}" rx="{rx*0.45}" ry="{length*0.36}" fill="#FFC2D4"/>\n')
        return W, H, svg(W, H, body, grad("g", col))
    if style == "pointy":
        if segment == 0:
            W, H = 44, length + 10
            body = (f'  <path d="M5,{H-5} Q{W/2},-2 {W-5},{H-5} Z" fill="{col}" stroke="{out}" stroke-width="4" stroke-linejoin="round"/>\n'
                    f'  <path d="M13,{H-6} Q{W/2},8 {W-13},{H-6} Z" fill="{inner}"/>\n')
        else:
            W, H = 22, length + 8
            body = f'  <path d="M4,{H-4} Q{W/2},0 {W-4},{H-4} Z" fill="{EYE}" stroke="{EYE}" stroke-width="3" stroke-linejoin="round"/>\n'
        return W, H, svg(W, H, body)
    if style == "leaf":
        W, H = 30 if segment == 0 else 34, length + 8
        leaf = "#7ED957" if segment == 1 else shade(col, 0.25)
        body = (f'  <path d="M{W/2},{H-4} C2,{H*0.6} 4,{H*0.2} {W/2},4 C{W-4},{H*0.2} {W-2},{H*0.6} {W/2},{H-4} Z" fill="{leaf}" stroke="{shade(leaf, -0.5)}" stroke-width="3.5" stroke-linejoin="round"/>\n'
                f'  <path d="M{W/2},{H-6} L{W/2},10" stroke="{shade(leaf, -0.5)}" stroke-width="2.5" stroke-linecap="round"/>\n')
        return W, H, svg(W, H, body)
    if style == "tuft":
        W, H = 22, length + 8
        feather = "#E69F00" if segment == 1 else col
        body = f'  <path d="M{W/2},{H-3} C2,{H*0.5} 6,8 {W/2},3 C{W-6},8 {W-2},{H*0.5} {W/2},{H-3} Z" fill="{feather}" stroke="{shade(feather, -0.45)}" stroke-width="3.5" stroke-linejoin="round"/>\n'
        return W, H, svg(W, H, body)
    # round
    if segment == 0:
        W, H = 44, 44
        body = (f'  <circle cx="22" cy="22" r="18" fill="url(#g)" stroke="{out}" stroke-width="4"/>\n'
                f'  <circle cx="22" cy="23" r="9" fill="#FFC2D4"/>\n')
        return W, H, svg(W, H, body, grad("g", col))
    W, H = 16, 16
    body = f'  <circle cx="8" cy="8" r="5" fill="{shade(col, 0.6)}" opacity="0.9"/>\n'
    return W, H, svg(W, H, body)


def part_arm(c):
    L = c["arm"]
    col, out = c["colour"], shade(c["colour"], -0.45)
    W, H = 28, L + 16
    if c["name"] == "sunny":  # a small wing
        body = f'  <path d="M{W/2},4 C{W},{H*0.3} {W-2},{H-6} {W/2},{H-4} C2,{H-6} 0,{H*0.3} {W/2},4 Z" fill="{shade(col, -0.08)}" stroke="{out}" stroke-width="4" stroke-linejoin="round"/>\n'
    else:
        body = f'  <rect x="5" y="4" width="18" height="{L + 8}" rx="9" fill="{col}" stroke="{out}" stroke-width="4"/>\n'
    return W, H, svg(W, H, body)


def part_foot(c):
    col, out = c["colour"], shade(c["colour"], -0.45)
    W, H = 46, 28
    fill = "#E69F00" if c["name"] == "sunny" else shade(col, -0.1)
    body = f'  <ellipse cx="23" cy="14" rx="19" ry="10" fill="{fill}" stroke="{shade(fill, -0.45)}" stroke-width="4"/>\n'
    return W, H, svg(W, H, body)


TAIL_LENGTHS = {"stub": (22, 16, 12), "puff": (20, 18, 14), "bushy": (34, 32, 28), "curl": (28, 24, 20), "feather": (30, 26, 22)}


def part_tail(c, segment):
    """A tail segment pointing up, its base at the bottom centre."""
    style = c["tail"]
    length = TAIL_LENGTHS[style][segment]
    col, out = c["colour"], shade(c["colour"], -0.45)
    if style == "puff":
        r = [15, 12, 9][segment]
        W = H = 2 * r + 10
        body = f'  <circle cx="{W/2}" cy="{H/2}" r="{r}" fill="#FFFFFF" stroke="{out}" stroke-width="3.5"/>\n'
        return W, H, svg(W, H, body)
    if style == "bushy":
        w = [30, 32, 26][segment]
        fill = "#FFFFFF" if segment == 2 else col
        W, H = w + 10, length + 12
        body = f'  <ellipse cx="{W/2}" cy="{H/2}" rx="{w/2}" ry="{length/2 + 2}" fill="{fill}" stroke="{out}" stroke-width="4"/>\n'
        return W, H, svg(W, H, body)
    if style == "feather":
        fill = ["#E69F00", col, "#E69F00"][segment]
        W, H = 22, length + 8
        body = f'  <path d="M{W/2},{H-3} C2,{H*0.5} 6,6 {W/2},3 C{W-6},6 {W-2},{H*0.5} {W/2},{H-3} Z" fill="{fill}" stroke="{shade(fill, -0.45)}" stroke-width="3.5" stroke-linejoin="round"/>\n'
        return W, H, svg(W, H, body)
    w = [18, 15, 12][segment]
    W, H = w + 10, length + 10
    tip = shade(col, 0.4) if segment == 2 else col
    body = f'  <rect x="5" y="5" width="{w}" height="{length}" rx="{w/2}" fill="{tip}" stroke="{out}" stroke-width="4"/>\n'
    return W, H, svg(W, H, body)


# ---- the story stuff ---------------------------------------------------------------------------------------

def star_path(cx, cy, r_out, r_in, points=5):
    pts = []
    for i in range(points * 2):
        r = r_out if i % 2 == 0 else r_in
        a = -math.pi / 2 + i * math.pi / points
        pts.append(f"{cx + r*math.cos(a):.1f},{cy + r*math.sin(a):.1f}")
    return "M" + " L".join(pts) + " Z"


def hat(fill, band, extra=""):
    return (f'  <path d="M8,66 L92,66 Q94,58 84,56 L76,56 L70,12 Q50,2 30,12 L24,56 L16,56 Q6,58 8,66 Z" fill="{fill}" stroke="{shade(fill, -0.5)}" stroke-width="4" stroke-linejoin="round"/>\n'
            f'  <rect x="25" y="44" width="50" height="10" fill="{band}"/>\n' + extra)


STUFF = [
    # id, title, kind, slot(s), picture size, attachment offset (x, y), svg body
    ("red-hat", "Red Hat", "hat", ["hat"], (100, 72), (0, 0.30), hat("#D55E00", "#F0E442")),
    ("party-hat", "Party Hat", "hat", ["hat"], (70, 96), (0, 0.42),
     '  <path d="M35,6 L62,88 Q35,96 8,88 Z" fill="#CC79A7" stroke="#7A3A63" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <path d="M20,52 L50,52 M14,72 L56,72" stroke="#F0E442" stroke-width="7" stroke-linecap="round"/>\n'
     '  <circle cx="35" cy="8" r="7" fill="#56B4E9" stroke="#1E5F85" stroke-width="3"/>\n'),
    ("crown", "Gold Crown", "hat", ["hat"], (96, 64), (0, 0.26),
     '  <path d="M8,58 L8,14 L28,34 L48,6 L68,34 L88,14 L88,58 Z" fill="#F0E442" stroke="#8A7A00" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <circle cx="28" cy="46" r="6" fill="#D55E00"/><circle cx="48" cy="46" r="6" fill="#56B4E9"/><circle cx="68" cy="46" r="6" fill="#009E73"/>\n'),
    ("flower-crown", "Flower Crown", "hat", ["hat"], (110, 44), (0, 0.06),
     '  <path d="M10,30 Q55,44 100,30" fill="none" stroke="#009E73" stroke-width="7" stroke-linecap="round"/>\n'
     + ''.join(f'  <g transform="translate({x} {y})"><circle cx="0" cy="-8" r="7" fill="{c}"/><circle cx="8" cy="0" r="7" fill="{c}"/><circle cx="0" cy="8" r="7" fill="{c}"/><circle cx="-8" cy="0" r="7" fill="{c}"/><circle r="5" fill="#F0E442"/></g>\n'
               for x, y, c in ((22, 26, "#CC79A7"), (55, 30, "#FFFFFF"), (88, 26, "#56B4E9")))),
    ("round-glasses", "Round Glasses", "glasses", ["glasses"], (96, 40), (0, 0.0),
     '  <circle cx="24" cy="20" r="15" fill="#FFFFFF" fill-opacity="0.25" stroke="#2B2440" stroke-width="5"/>\n'
     '  <circle cx="72" cy="20" r="15" fill="#FFFFFF" fill-opacity="0.25" stroke="#2B2440" stroke-width="5"/>\n'
     '  <path d="M39,18 Q48,12 57,18" fill="none" stroke="#2B2440" stroke-width="5" stroke-linecap="round"/>\n'),
    ("star-glasses", "Star Glasses", "glasses", ["glasses"], (100, 44), (0, 0.0),
     ''.join(f'  <path d="{star_path(x, 22, 20, 9)}" fill="#F0E442" fill-opacity="0.55" stroke="#CC79A7" stroke-width="5" stroke-linejoin="round"/>\n' for x in (25, 75))
     + '  <path d="M44,20 L56,20" stroke="#CC79A7" stroke-width="5" stroke-linecap="round"/>\n'),
    ("sunglasses", "Cool Sunglasses", "glasses", ["glasses"], (100, 38), (0, 0.0),
     '  <path d="M6,8 L44,8 Q44,34 26,34 Q8,34 6,8 Z M56,8 L94,8 Q92,34 74,34 Q56,34 56,8 Z" fill="#2B2440" stroke="#111018" stroke-width="3" stroke-linejoin="round"/>\n'
     '  <path d="M44,12 L56,12" stroke="#111018" stroke-width="5"/>\n'
     '  <path d="M14,14 L22,14 M64,14 L72,14" stroke="#FFFFFF" stroke-width="4" stroke-linecap="round" opacity="0.8"/>\n'),
    ("heart-glasses", "Heart Glasses", "glasses", ["glasses"], (100, 42), (0, 0.0),
     ''.join(f'  <path d="M{x},{36} C{x-26},{20} {x-16},{2} {x},{14} C{x+16},{2} {x+26},{20} {x},{36} Z" fill="#CC79A7" fill-opacity="0.6" stroke="#D55E00" stroke-width="4.5" stroke-linejoin="round"/>\n' for x in (26, 74))
     + '  <path d="M44,18 L56,18" stroke="#D55E00" stroke-width="4.5" stroke-linecap="round"/>\n'),
    ("striped-scarf", "Striped Scarf", "scarf", ["scarf"], (104, 60), (0, -0.08),
     '  <path d="M8,14 Q52,30 96,14 L96,30 Q52,46 8,30 Z" fill="#D55E00" stroke="#6B2F00" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <path d="M70,28 L66,56 L82,56 L84,26 Z" fill="#D55E00" stroke="#6B2F00" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <path d="M30,24 L30,40 M52,28 L52,44 M74,24 L74,40" stroke="#FFFFFF" stroke-width="6"/>\n'),
    ("blue-scarf", "Cosy Blue Scarf", "scarf", ["scarf"], (104, 60), (0, -0.08),
     '  <path d="M8,14 Q52,30 96,14 L96,30 Q52,46 8,30 Z" fill="#0072B2" stroke="#003A5C" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <path d="M26,30 L20,56 L36,56 L40,32 Z" fill="#0072B2" stroke="#003A5C" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <path d="M22,50 L36,50" stroke="#56B4E9" stroke-width="4"/>\n'),
    ("bow-tie", "Bow Tie", "scarf", ["scarf"], (70, 40), (0, -0.04),
     '  <path d="M35,20 L8,6 L8,34 Z M35,20 L62,6 L62,34 Z" fill="#CC79A7" stroke="#7A3A63" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <circle cx="35" cy="20" r="7" fill="#F0E442" stroke="#7A3A63" stroke-width="3"/>\n'),
    ("green-scarf", "Leafy Scarf", "scarf", ["scarf"], (104, 48), (0, -0.06),
     '  <path d="M8,14 Q52,30 96,14 L96,30 Q52,46 8,30 Z" fill="#009E73" stroke="#00513A" stroke-width="4" stroke-linejoin="round"/>\n'
     + ''.join(f'  <path d="M{x},{y} q6,-8 12,0 q-6,8 -12,0 Z" fill="#7ED957"/>\n' for x, y in ((22, 26), (46, 31), (70, 28)))),
    ("balloon", "Red Balloon", "hold", ["held"], (60, 150), (0.08, 0.72),
     '  <path d="M30,62 Q24,100 32,120 Q38,136 30,148" fill="none" stroke="#2B2440" stroke-width="3" stroke-linecap="round"/>\n'
     '  <ellipse cx="30" cy="32" rx="26" ry="30" fill="#D55E00" stroke="#6B2F00" stroke-width="4"/>\n'
     '  <path d="M25,62 L35,62 L30,68 Z" fill="#D55E00" stroke="#6B2F00" stroke-width="3" stroke-linejoin="round"/>\n'
     '  <ellipse cx="20" cy="20" rx="6" ry="10" fill="#FFFFFF" opacity="0.6" transform="rotate(-20 20 20)"/>\n'),
    ("lollipop", "Lollipop", "hold", ["held"], (50, 96), (0, 0.34),
     '  <rect x="22" y="44" width="6" height="50" rx="3" fill="#FFFFFF" stroke="#9A8F8A" stroke-width="2"/>\n'
     '  <circle cx="25" cy="25" r="21" fill="#F0E442" stroke="#8A7A00" stroke-width="4"/>\n'
     '  <path d="M25,25 m-12,0 a12,12 0 1,1 12,12 a7,7 0 1,1 -7,-7" fill="none" stroke="#CC79A7" stroke-width="5" stroke-linecap="round"/>\n'),
    ("sunflower", "Sunflower", "hold", ["held"], (56, 104), (0, 0.38),
     '  <path d="M28,50 L28,102" stroke="#009E73" stroke-width="6" stroke-linecap="round"/>\n'
     '  <path d="M28,80 q14,-14 22,-4 q-12,10 -22,4 Z" fill="#7ED957" stroke="#00513A" stroke-width="2.5"/>\n'
     + ''.join(f'  <ellipse cx="{28 + 15*math.cos(a):.1f}" cy="{28 + 15*math.sin(a):.1f}" rx="9" ry="6" transform="rotate({math.degrees(a):.0f} {28 + 15*math.cos(a):.1f} {28 + 15*math.sin(a):.1f})" fill="#F0E442" stroke="#8A7A00" stroke-width="2.5"/>\n'
               for a in [i * math.pi / 5 for i in range(10)])
     + '  <circle cx="28" cy="28" r="11" fill="#8A4B1C" stroke="#4A2408" stroke-width="3"/>\n'),
    ("ice-cream", "Ice Cream", "hold", ["held"], (50, 84), (0, 0.30),
     '  <path d="M8,38 L25,82 L42,38 Z" fill="#E6B36A" stroke="#7A5220" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <path d="M14,48 L36,48 M18,60 L32,60" stroke="#7A5220" stroke-width="2.5"/>\n'
     '  <circle cx="25" cy="26" r="17" fill="#FFC2D4" stroke="#B8507A" stroke-width="4"/>\n'
     '  <circle cx="25" cy="8" r="6" fill="#D55E00" stroke="#6B2F00" stroke-width="3"/>\n'),
    ("red-boots", "Red Boots", "shoes", ["shoeL", "shoeR"], (54, 40), (0.02, 0.1),
     '  <path d="M10,4 L30,4 L30,22 Q48,22 50,34 L6,34 Q4,22 10,20 Z" fill="#D55E00" stroke="#6B2F00" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <path d="M8,30 L50,30" stroke="#6B2F00" stroke-width="4"/>\n'),
    ("sneakers", "Star Sneakers", "shoes", ["shoeL", "shoeR"], (54, 32), (0.02, 0.06),
     '  <path d="M6,26 Q4,8 20,8 L30,8 Q34,16 46,18 Q52,20 50,26 Z" fill="#56B4E9" stroke="#1E5F85" stroke-width="4" stroke-linejoin="round"/>\n'
     '  <path d="M6,26 L50,26" stroke="#FFFFFF" stroke-width="5"/>\n'
     f'  <path d="{star_path(22, 17, 7, 3)}" fill="#F0E442"/>\n'),
]




EXTRA = [
    ("rosy-cheeks", "Rosy Cheeks", ''.join(f'  <ellipse cx="{x}" cy="12" rx="11" ry="7" fill="{CHEEK}" opacity="0.75"/>\n' for x in (14, 86))),
    ("freckles", "Freckles", ''.join(f'  <circle cx="{x}" cy="{y}" r="2.6" fill="#8A4B1C" opacity="0.8"/>\n'
                                     for x, y in ((8, 8), (15, 14), (20, 7), (80, 7), (85, 14), (92, 8)))),
    ("sparkles", "Sparkles", ''.join(f'  <path d="{star_path(x, 12, 8, 3, 4)}" fill="#FFFFFF" stroke="#56B4E9" stroke-width="2"/>\n' for x in (12, 88))),
]


def stuff_icon(body, w, h):
    k = 84.0 / max(w, h)
    return svg(120, 120,
               '  <circle cx="60" cy="60" r="56" fill="#FFF8E8" stroke="#8A6A4A" stroke-width="4"/>\n'
               f'  <g transform="translate({60 - w*k/2:.2f} {60 - h*k/2:.2f}) scale({k:.4f})">\n{body}  </g>\n')


# ---- skeleton and animations -------------------------------------------------------------------------------

def r2(v):
    return round(v, 3)


def build_creature(c):
    name = c["name"]
    key = f"creatures/{name}"
    pics = {}

    def pic(part, result):
        w, h, text = result
        write(os.path.join(ART, "creatures", name, part + ".svg"), text)
        pics[part] = (w, h)

    pic("body", part_body(c))
    pic("head", part_head(c))
    pic("eyes", part_eyes(c, False))
    pic("eyes_closed", part_eyes(c, True))
    pic("ear1", part_ear(c, 0))
    pic("ear2", part_ear(c, 1))
    pic("arm", part_arm(c))
    pic("foot", part_foot(c))
    for i in range(3):
        pic(f"tail{i+1}", part_tail(c, i))

    bw, bh = (v / PPU for v in c["body"])
    hw, hh = (v / PPU for v in c["head"])
    e1, e2 = (v / PPU for v in c["ear"])
    arm = c["arm"] / PPU
    tails = [v / PPU for v in TAIL_LENGTHS[c["tail"]]]
    ear_x = hw * (0.22 if c["ears"] in ("antenna", "tuft") else 0.3)
    ear_y = hh * (0.78 if c["ears"] in ("antenna", "tuft", "leaf") else 0.7)
    ear_turn = {"antenna": 18, "long": 12, "pointy": 24, "leaf": 30, "tuft": 14, "round": 38}[c["ears"]]
    tip = 0.42 if c["ears"] == "pointy" else 0.92  # a pointy ear's dark tip overlaps its upper half
    fit = hw / 1.1  # the story stuff is drawn for a head 1.1 units wide

    bones = [
        dict(name="root"),
        dict(name="hips", parent="root", y=0.16),
        dict(name="body", parent="hips"),
        dict(name="neck", parent="body", y=r2(bh * 0.92), scaleX=r2(bw / 0.96), scaleY=r2(bw / 0.96)),
        dict(name="head", parent="body", y=r2(bh * 0.86)),
        dict(name="face", parent="head", y=r2(hh * 0.48), scaleX=r2(fit), scaleY=r2(fit)),
        dict(name="hat", parent="head", y=r2(hh * 0.93), scaleX=r2(fit), scaleY=r2(fit)),
        dict(name="earL1", parent="head", x=r2(-ear_x), y=r2(ear_y), rotation=ear_turn),
        dict(name="earL2", parent="earL1", y=r2(e1 * tip)),
        dict(name="earR1", parent="head", x=r2(ear_x), y=r2(ear_y), rotation=-ear_turn),
        dict(name="earR2", parent="earR1", y=r2(e1 * tip)),
        dict(name="armL", parent="body", x=r2(-bw * 0.44), y=r2(bh * 0.6), rotation=-28),
        dict(name="armR", parent="body", x=r2(bw * 0.44), y=r2(bh * 0.6), rotation=28),
        dict(name="handR", parent="armR", y=r2(-arm - 0.02), rotation=-28),
        dict(name="footL", parent="root", x=-0.22, y=0.1),
        dict(name="footR", parent="root", x=0.22, y=0.1),
        dict(name="tail1", parent="hips", x=r2(bw * 0.42), y=0.16, rotation=-62),
        dict(name="tail2", parent="tail1", y=r2(tails[0] * 0.9), rotation=18),
        dict(name="tail3", parent="tail2", y=r2(tails[1] * 0.9), rotation=18),
    ]

    def at(part, y_from_base=True, length=None, x=0.0, y=0.0, flip=False, rotation=0.0):
        w, h = pics[part]
        a = {"picture": f"{key}/{part}"}
        if y_from_base:
            y += h / PPU / 2 - 0.05
        if x:
            a["x"] = r2(x)
        if y:
            a["y"] = r2(y)
        if rotation:
            a["rotation"] = rotation
        if flip:
            a["scaleX"] = -1
        return a

    slots = [
        ("tail1", "tail1"), ("tail2", "tail2"), ("tail3", "tail3"),
        ("earL1", "earL1"), ("earL2", "earL2"), ("earR1", "earR1"), ("earR2", "earR2"),
        ("armL", "armL"),
        ("footL", "footL"), ("footR", "footR"), ("shoeL", "footL"), ("shoeR", "footR"),
        ("body", "body"), ("scarf", "neck"),
        ("head", "head"), ("cheeks", "face"), ("eyes", "face"), ("glasses", "face"), ("hat", "hat"),
        ("held", "handR"), ("armR", "armR"),
    ]
    slot_list = []
    for s, bone in slots:
        attachment = {"tail1": "tail1", "tail2": "tail2", "tail3": "tail3", "earL1": "ear1", "earL2": "ear2", "earR1": "ear1", "earR2": "ear2",
                      "armL": "arm", "armR": "arm", "footL": "foot", "footR": "foot", "body": "body", "head": "head", "eyes": "eyes"}.get(s, s)
        slot_list.append(dict(name=s, bone=bone, attachment=attachment))

    default = {
        "tail1": {"tail1": at("tail1")}, "tail2": {"tail2": at("tail2")}, "tail3": {"tail3": at("tail3")},
        "earL1": {"ear1": at("ear1", flip=True)}, "earL2": {"ear2": at("ear2", flip=True)},
        "earR1": {"ear1": at("ear1")}, "earR2": {"ear2": at("ear2")},
        "armL": {"arm": at("arm", y_from_base=False, y=-arm / 2 + 0.02, flip=True)},
        "armR": {"arm": at("arm", y_from_base=False, y=-arm / 2 + 0.02)},
        "footL": {"foot": at("foot", y_from_base=False, flip=True)}, "footR": {"foot": at("foot", y_from_base=False)},
        "body": {"body": at("body", y_from_base=False, y=bh / 2)},
        "head": {"head": at("head", y_from_base=False, y=hh / 2)},
        "eyes": {"eyes": at("eyes", y_from_base=False), "eyes_closed": at("eyes_closed", y_from_base=False)},
    }
    data = {
        "name": name,
        "bones": [{k: v for k, v in b.items()} for b in bones],
        "slots": slot_list,
        "skins": {"default": default},
        "animations": animations(c),
    }
    write(os.path.join(DATA, f"{name}.json"), json.dumps(data, indent=1) + "\n")


EASE = [0.42, 0, 0.58, 1]


def keys(kind, frames, curve=EASE):
    out = []
    for i, f in enumerate(frames):
        k = {"time": r2(f[0])}
        if kind == "rotate":
            k["angle"] = r2(f[1])
        else:
            k["x"], k["y"] = r2(f[1]), r2(f[2])
        if i < len(frames) - 1:
            k["curve"] = curve
        out.append(k)
    return out


def wave(duration, amplitude, lag=0.0, cycles=1, steps=4, base=0.0):
    """A smooth back-and-forth rotation over the duration that starts and ends at base (a loop), delayed by lag."""
    frames = []
    n = steps * cycles
    for i in range(n + 1):
        t = duration * i / n
        frames.append((t, base + amplitude * math.sin(2 * math.pi * cycles * (t / duration) - 2 * math.pi * lag)))
    return frames


def sway(duration, amplitude, lag, cycles=1):
    return keys("rotate", wave(duration, amplitude, lag, cycles))


def animations(c):
    soft = c["ears"] in ("long", "antenna", "leaf")
    ear_amp = 9 if soft else 5
    A = {}
    # Idle: breathing squash and stretch, with the ears and the tail following a little late
    d = 2.0
    A["Idle"] = {"bones": {
        "body": {"scale": keys("scale", [(0, 1, 1), (1.0, 1.035, 0.965), (2.0, 1, 1)])},
        "head": {"rotate": sway(d, 2.5, 0.1), "translate": keys("translate", [(0, 0, 0), (1.0, 0, -0.02), (2.0, 0, 0)])},
        "earL1": {"rotate": sway(d, ear_amp * 0.6, 0.2)}, "earL2": {"rotate": sway(d, ear_amp, 0.35)},
        "earR1": {"rotate": sway(d, -ear_amp * 0.6, 0.25)}, "earR2": {"rotate": sway(d, -ear_amp, 0.4)},
        "tail1": {"rotate": sway(d, 6, 0.0)}, "tail2": {"rotate": sway(d, 9, 0.15)}, "tail3": {"rotate": sway(d, 12, 0.3)},
        "armL": {"rotate": sway(d, 4, 0.1)}, "armR": {"rotate": sway(d, -4, 0.1)},
    }}
    # Fidget: a double blink and a head tilt
    A["Fidget-Blink"] = {
        "bones": {"head": {"rotate": keys("rotate", [(0, 0), (0.3, 8), (0.9, 8), (1.2, 0)])},
                  "earL2": {"rotate": keys("rotate", [(0, 0), (0.4, -10), (0.7, 6), (1.2, 0)])},
                  "earR2": {"rotate": keys("rotate", [(0, 0), (0.45, -12), (0.75, 6), (1.2, 0)])}},
        "slots": {"eyes": {"attachment": [{"time": 0.2, "name": "eyes_closed"}, {"time": 0.32, "name": "eyes"},
                                          {"time": 0.55, "name": "eyes_closed"}, {"time": 0.67, "name": "eyes"}]}},
        "duration": 1.2}
    # Fidget: looks left and right
    A["Fidget-Look"] = {"bones": {
        "head": {"rotate": keys("rotate", [(0, 0), (0.4, 12), (0.9, 12), (1.3, -12), (1.8, -12), (2.2, 0)]),
                 "translate": keys("translate", [(0, 0, 0), (0.4, -0.03, 0), (0.9, -0.03, 0), (1.3, 0.03, 0), (1.8, 0.03, 0), (2.2, 0, 0)])},
        "earL1": {"rotate": keys("rotate", [(0, 0), (0.5, 10), (1.0, 8), (1.4, -10), (1.9, -8), (2.3, 0)])},
        "earR1": {"rotate": keys("rotate", [(0, 0), (0.5, 10), (1.0, 8), (1.4, -10), (1.9, -8), (2.3, 0)])},
        "earL2": {"rotate": keys("rotate", [(0, 0), (0.6, 14), (1.1, 6), (1.5, -14), (2.0, -6), (2.4, 0)])},
        "earR2": {"rotate": keys("rotate", [(0, 0), (0.6, 14), (1.1, 6), (1.5, -14), (2.0, -6), (2.4, 0)])},
    }}
    # Fidget: a big stretch, arms up, then a squash back down
    A["Fidget-Stretch"] = {"bones": {
        "body": {"scale": keys("scale", [(0, 1, 1), (0.3, 1.12, 0.86), (0.8, 0.9, 1.14), (1.2, 0.9, 1.14), (1.45, 1.08, 0.92), (1.7, 1, 1)])},
        "armL": {"rotate": keys("rotate", [(0, 0), (0.3, -10), (0.8, -150), (1.2, -150), (1.6, 0)])},
        "armR": {"rotate": keys("rotate", [(0, 0), (0.3, 10), (0.8, 150), (1.2, 150), (1.6, 0)])},
        "head": {"rotate": keys("rotate", [(0, 0), (0.8, 0), (1.0, 4), (1.2, -4), (1.6, 0)])},
        "slots_dummy": {},
        "earL2": {"rotate": keys("rotate", [(0, 0), (0.45, 14), (0.95, -12), (1.5, 8), (1.9, 0)])},
        "earR2": {"rotate": keys("rotate", [(0, 0), (0.45, -14), (0.95, 12), (1.5, -8), (1.9, 0)])},
        "tail3": {"rotate": keys("rotate", [(0, 0), (0.5, 20), (1.0, -14), (1.6, 8), (1.9, 0)])},
    }, "slots": {"eyes": {"attachment": [{"time": 0.6, "name": "eyes_closed"}, {"time": 1.3, "name": "eyes"}]}}}
    del A["Fidget-Stretch"]["bones"]["slots_dummy"]
    # Fidget: ears (or antennae) and tail wiggle
    d = 1.4
    A["Fidget-Wiggle"] = {"bones": {
        "earL1": {"rotate": sway(d, 16, 0.0, 3)}, "earL2": {"rotate": sway(d, 24, 0.12, 3)},
        "earR1": {"rotate": sway(d, -16, 0.5, 3)}, "earR2": {"rotate": sway(d, -24, 0.62, 3)},
        "tail1": {"rotate": sway(d, 14, 0.0, 3)}, "tail2": {"rotate": sway(d, 20, 0.12, 3)}, "tail3": {"rotate": sway(d, 26, 0.24, 3)},
        "body": {"scale": keys("scale", [(0, 1, 1), (0.35, 1.04, 0.96), (0.7, 0.97, 1.03), (1.05, 1.03, 0.97), (1.4, 1, 1)])},
    }}
    # Tap: a giggle that shakes the whole body, eyes squeezed shut
    A["Tap-Giggle"] = {"bones": {
        "body": {"rotate": sway(1.0, 7, 0.0, 4), "scale": keys("scale", [(0, 1, 1), (0.12, 1.1, 0.9), (0.6, 1.05, 0.95), (1.0, 1, 1)])},
        "head": {"rotate": sway(1.0, -5, 0.1, 4)},
        "earL2": {"rotate": sway(1.0, 18, 0.2, 4)}, "earR2": {"rotate": sway(1.0, -18, 0.2, 4)},
        "armL": {"rotate": keys("rotate", [(0, 0), (0.15, -40), (0.8, -40), (1.0, 0)])},
        "armR": {"rotate": keys("rotate", [(0, 0), (0.15, 40), (0.8, 40), (1.0, 0)])},
    }, "slots": {"eyes": {"attachment": [{"time": 0.05, "name": "eyes_closed"}, {"time": 0.9, "name": "eyes"}]}}}
    # Tap: a surprised hop with squash before and after
    A["Tap-Jump"] = {"bones": {
        "hips": {"translate": keys("translate", [(0, 0, 0), (0.15, 0, -0.05), (0.4, 0, 0.45), (0.65, 0, 0), (0.75, 0, -0.04), (0.95, 0, 0)])},
        "body": {"scale": keys("scale", [(0, 1, 1), (0.15, 1.16, 0.84), (0.3, 0.88, 1.14), (0.5, 0.95, 1.05), (0.68, 1.14, 0.86), (0.95, 1, 1)])},
        "footL": {"translate": keys("translate", [(0, 0, 0), (0.18, 0, 0), (0.4, 0, 0.4), (0.62, 0, 0)])},
        "footR": {"translate": keys("translate", [(0, 0, 0), (0.18, 0, 0), (0.4, 0, 0.4), (0.62, 0, 0)])},
        "earL1": {"rotate": keys("rotate", [(0, 0), (0.3, -16), (0.55, 20), (0.8, -6), (1.0, 0)])},
        "earR1": {"rotate": keys("rotate", [(0, 0), (0.3, 16), (0.55, -20), (0.8, 6), (1.0, 0)])},
        "armL": {"rotate": keys("rotate", [(0, 0), (0.3, -90), (0.6, -20), (0.95, 0)])},
        "armR": {"rotate": keys("rotate", [(0, 0), (0.3, 90), (0.6, 20), (0.95, 0)])},
    }}
    # Celebrate: two joyful jumps with the arms up and waving
    A["Celebrate"] = {"bones": {
        "hips": {"translate": keys("translate", [(0, 0, 0), (0.12, 0, -0.05), (0.38, 0, 0.5), (0.62, 0, 0), (0.74, 0, -0.05), (1.0, 0, 0.55), (1.26, 0, 0), (1.6, 0, 0)])},
        "body": {"scale": keys("scale", [(0, 1, 1), (0.12, 1.15, 0.85), (0.3, 0.9, 1.12), (0.62, 1.12, 0.88), (0.74, 1.15, 0.85), (0.92, 0.9, 1.12), (1.26, 1.12, 0.88), (1.6, 1, 1)])},
        "footL": {"translate": keys("translate", [(0, 0, 0), (0.14, 0, 0), (0.38, 0, 0.44), (0.6, 0, 0), (0.76, 0, 0), (1.0, 0, 0.48), (1.24, 0, 0)])},
        "footR": {"translate": keys("translate", [(0, 0, 0), (0.14, 0, 0), (0.38, 0, 0.44), (0.6, 0, 0), (0.76, 0, 0), (1.0, 0, 0.48), (1.24, 0, 0)])},
        "armL": {"rotate": keys("rotate", [(0, 0), (0.25, -160), (0.45, -130), (0.65, -165), (0.85, -130), (1.05, -165), (1.3, -140), (1.6, 0)])},
        "armR": {"rotate": keys("rotate", [(0, 0), (0.25, 160), (0.45, 130), (0.65, 165), (0.85, 130), (1.05, 165), (1.3, 140), (1.6, 0)])},
        "earL2": {"rotate": sway(1.6, 22, 0.1, 3)}, "earR2": {"rotate": sway(1.6, -22, 0.1, 3)},
        "tail2": {"rotate": sway(1.6, 18, 0.0, 3)}, "tail3": {"rotate": sway(1.6, 26, 0.15, 3)},
    }, "slots": {"eyes": {"attachment": [{"time": 0, "name": "eyes_closed"}, {"time": 1.45, "name": "eyes"}]}}}

    def gait(d, stride, lift, bounce, lean, arm):
        return {
            "hips": {"translate": keys("translate", [(0, 0, 0), (d / 4, 0, bounce), (d / 2, 0, 0), (3 * d / 4, 0, bounce), (d, 0, 0)])},
            "body": {"rotate": keys("rotate", [(0, lean), (d, lean)]),
                     "scale": keys("scale", [(0, 1.04, 0.96), (d / 4, 0.97, 1.03), (d / 2, 1.04, 0.96), (3 * d / 4, 0.97, 1.03), (d, 1.04, 0.96)])},
            "footL": {"translate": keys("translate", [(0, -stride, 0), (d / 4, 0, lift), (d / 2, stride, 0), (d, -stride, 0)])},
            "footR": {"translate": keys("translate", [(0, stride, 0), (d / 2, -stride, 0), (3 * d / 4, 0, lift), (d, stride, 0)])},
            "armL": {"rotate": keys("rotate", [(0, arm), (d / 2, -arm), (d, arm)])},
            "armR": {"rotate": keys("rotate", [(0, arm), (d / 2, -arm), (d, arm)])},
            "earL2": {"rotate": sway(d, 10, 0.2, 2)}, "earR2": {"rotate": sway(d, -10, 0.25, 2)},
            "tail3": {"rotate": sway(d, 16, 0.1, 2)},
        }
    # unflipped, a creature goes left (its tail trails to the right): the lean is toward -x, mirrored by a flip
    A["Run"] = {"bones": gait(0.5, 0.16, 0.14, 0.1, 8, 45)}
    A["Walk"] = {"bones": gait(1.0, 0.1, 0.08, 0.05, 3, 22)}
    # swimming: the river hides the feet, the arms paddle and the body bobs
    A["Float"] = {"bones": {
        "hips": {"translate": keys("translate", [(0, 0, 0), (0.9, 0, 0.05), (1.8, 0, 0)])},
        "body": {"rotate": sway(1.8, 3, 0.0)},
        "armL": {"rotate": sway(1.8, 12, 0.1)}, "armR": {"rotate": sway(1.8, -12, 0.1)},
        "earL2": {"rotate": sway(1.8, 8, 0.3)}, "earR2": {"rotate": sway(1.8, -8, 0.3)},
    }}
    A["Swim"] = {"bones": {
        "hips": {"translate": keys("translate", [(0, 0, 0), (0.3, 0, 0.06), (0.6, 0, 0)])},
        "body": {"rotate": keys("rotate", [(0, -6), (0.6, -6)])},
        "armL": {"rotate": keys("rotate", [(0, -60), (0.3, 30), (0.6, -60)])},
        "armR": {"rotate": keys("rotate", [(0, 60), (0.3, -30), (0.6, 60)])},
        "tail3": {"rotate": sway(0.6, 20, 0.0)},
    }}
    return A


def build_stuff():
    skins = {}
    collection = []
    for sid, title, kind, slots, (w, h), (ox, oy), body in STUFF:
        write(os.path.join(ART, "stuff", sid + ".svg"), svg(w, h, body))
        write(os.path.join(ART, "stuff", "icons", sid + ".svg"), stuff_icon(body, w, h))
        skin = {}
        for slot in slots:
            a = {"picture": f"stuff/{sid}"}
            if ox:
                a["x"] = ox
            if oy:
                a["y"] = oy
            if slot == "shoeL":
                a["scaleX"] = -1
            skin[slot] = {slot: a}
        skins[f"stuff/{sid}"] = skin
        collection.append({"title": title, "icon": f"stuff/icons/{sid}", "spineKey": f"stuff/{sid}", "type": kind})
    extras = []
    for sid, title, body in EXTRA:
        write(os.path.join(ART, "stuff", sid + ".svg"), svg(100, 24, body))
        write(os.path.join(ART, "stuff", "icons", sid + ".svg"), stuff_icon(body, 100, 24))
        skins[f"stuff/{sid}"] = {"cheeks": {"cheeks": {"picture": f"stuff/{sid}", "y": -0.14}}}
        extras.append({"title": title, "icon": f"stuff/icons/{sid}", "spineKey": f"stuff/{sid}", "type": "face"})
    write(os.path.join(DATA, "shared", "story-stuff-skins.json"), json.dumps({"skins": skins}, indent=1) + "\n")
    write(os.path.join(DATA, "shared", "story-stuff.json"), json.dumps({"stuff": collection, "extraStuff": extras}, indent=1) + "\n")


def build_maker_art():
    """The creature maker's menus, list rows, scroll arrows, creature window and the map button's icon."""
    out = lambda name, w, h, body: write(os.path.join(ART, "maker", name + ".svg"), svg(w, h, body))
    out("menu", 380, 96,
        '  <rect x="4" y="4" width="372" height="88" rx="30" fill="#FFFDF5" stroke="#8A6A4A" stroke-width="5"/>\n'
        '  <path d="M330,40 L346,58 L362,40" fill="none" stroke="#8A6A4A" stroke-width="7" stroke-linecap="round" stroke-linejoin="round"/>\n')
    out("list", 380, 500, '  <rect x="3" y="3" width="374" height="494" rx="26" fill="#FFFDF5" stroke="#8A6A4A" stroke-width="5"/>\n')
    out("row_selected", 360, 92, '  <rect x="2" y="2" width="356" height="88" rx="24" fill="#FFE7A8"/>\n')
    for name, d in (("arrow_up", "M18,46 L35,26 L52,46"), ("arrow_down", "M18,26 L35,46 L52,26")):
        out(name, 70, 70, '  <circle cx="35" cy="35" r="31" fill="#56B4E9" stroke="#1E5F85" stroke-width="4"/>\n'
            f'  <path d="{d}" fill="none" stroke="#FFFFFF" stroke-width="8" stroke-linecap="round" stroke-linejoin="round"/>\n')
    out("window", 380, 460,
        '  <rect x="4" y="4" width="372" height="452" rx="40" fill="#D9F1FF" stroke="#8A6A4A" stroke-width="5"/>\n'
        '  <ellipse cx="190" cy="400" rx="150" ry="34" fill="#9ED98A"/>\n')
    out("icon_maker", 100, 100,
        '  <path d="M36,26 L30,8 M64,26 L70,8" stroke="#FFFFFF" stroke-width="6" stroke-linecap="round"/>\n'
        '  <circle cx="30" cy="8" r="7" fill="#FFFFFF"/><circle cx="70" cy="8" r="7" fill="#FFFFFF"/>\n'
        '  <ellipse cx="50" cy="58" rx="38" ry="34" fill="#FFFFFF"/>\n'
        '  <circle cx="37" cy="54" r="6" fill="#1E5F85"/><circle cx="63" cy="54" r="6" fill="#1E5F85"/>\n'
        '  <path d="M38,72 Q50,82 62,72" fill="none" stroke="#1E5F85" stroke-width="5" stroke-linecap="round"/>\n')


if __name__ == "__main__":
    for creature in CREATURES:
        build_creature(creature)
    build_stuff()
    build_maker_art()
    print(f"{len(CREATURES)} creatures, {len(STUFF)} story items and {len(EXTRA)} extras written.")
