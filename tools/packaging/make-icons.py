#!/usr/bin/python3
"""Draws the game's icon (half an orange, just cut, on the dark panel of the game's style) at every
size the desktop asks for, and packs the small ones into the Windows .ico. The same code always
gives the same files; run it again after changing the drawing and commit what it writes.
Needs Pillow: apt-get install python3-pil, then /usr/bin/python3 tools/packaging/make-icons.py."""
import io
import math
import os
import struct

from PIL import Image, ImageDraw

HERE = os.path.dirname(os.path.abspath(__file__))
OUT = os.path.join(HERE, "icons")
HICOLOR_SIZES = [16, 24, 32, 48, 64, 128, 256, 512]
ICO_SIZES = [16, 24, 32, 48, 64, 128, 256]
DRAWN = 1024  # drawn large once, then scaled down smoothly

BACKDROP = (0x1B, 0x1B, 0x2A, 255)
PEEL = (0xFF, 0x8A, 0x1F, 255)
PITH = (0xFF, 0xF1, 0xD6, 255)
FLESH = (0xFF, 0xB3, 0x3D, 255)
SEGMENT = (0xFF, 0x9A, 0x2A, 255)
BLADE = (0xF2, 0xF4, 0xF8, 255)
ACCENT = (0xFF, 0x6B, 0x3D, 255)


def draw() -> Image.Image:
    s = DRAWN
    img = Image.new("RGBA", (s, s), (0, 0, 0, 0))
    d = ImageDraw.Draw(img)
    d.rounded_rectangle((40, 40, s - 40, s - 40), radius=200, fill=BACKDROP)
    cx, cy, r = s * 0.5, s * 0.56, s * 0.33
    # The cut face of the orange: peel, pith, then flesh in segments.
    d.ellipse((cx - r, cy - r, cx + r, cy + r), fill=PEEL)
    d.ellipse((cx - r * 0.9, cy - r * 0.9, cx + r * 0.9, cy + r * 0.9), fill=PITH)
    d.ellipse((cx - r * 0.83, cy - r * 0.83, cx + r * 0.83, cy + r * 0.83), fill=FLESH)
    for k in range(10):
        a0 = 2 * math.pi * k / 10 + 0.06
        a1 = 2 * math.pi * (k + 1) / 10 - 0.06
        pts = [(cx + r * 0.08 * math.cos((a0 + a1) / 2), cy + r * 0.08 * math.sin((a0 + a1) / 2))]
        for t in range(13):
            a = a0 + (a1 - a0) * t / 12
            pts.append((cx + r * 0.78 * math.cos(a), cy + r * 0.78 * math.sin(a)))
        d.polygon(pts, fill=SEGMENT)
    d.ellipse((cx - r * 0.09, cy - r * 0.09, cx + r * 0.09, cy + r * 0.09), fill=PITH)
    # The blade's line across it, from upper left to lower right, with a bright edge.
    x0, y0, x1, y1 = s * 0.14, s * 0.24, s * 0.88, s * 0.80
    d.line((x0, y0, x1, y1), fill=ACCENT, width=int(s * 0.035))
    d.line((x0, y0 - s * 0.02, x1, y1 - s * 0.02), fill=BLADE, width=int(s * 0.012))
    return img


def png_bytes(img: Image.Image) -> bytes:
    buf = io.BytesIO()
    img.save(buf, format="PNG", optimize=True)
    return buf.getvalue()


def write_ico(path: str, images: list[Image.Image]) -> None:
    """An .ico whose entries are PNG images, which Windows reads since Vista."""
    blobs = [png_bytes(i) for i in images]
    header = struct.pack("<HHH", 0, 1, len(blobs))
    offset = 6 + 16 * len(blobs)
    entries = b""
    for img, blob in zip(images, blobs):
        w = img.width if img.width < 256 else 0
        entries += struct.pack("<BBBBHHII", w, w, 0, 0, 1, 32, len(blob), offset)
        offset += len(blob)
    with open(path, "wb") as f:
        f.write(header + entries + b"".join(blobs))


def main() -> None:
    os.makedirs(OUT, exist_ok=True)
    big = draw()
    scaled = {n: big.resize((n, n), Image.LANCZOS) for n in sorted(set(HICOLOR_SIZES + ICO_SIZES))}
    for n in HICOLOR_SIZES:
        with open(os.path.join(OUT, f"zorvadrift-{n}.png"), "wb") as f:
            f.write(png_bytes(scaled[n]))
    write_ico(os.path.join(OUT, "zorvadrift.ico"), [scaled[n] for n in ICO_SIZES])


if __name__ == "__main__":
    main()
