#!/usr/bin/env python3
"""Makes the Windows .ico and the macOS .icns from the menu icons in linux/icons (drawn by Quorlin.Content).

Both formats hold the PNG images as they are (Windows Vista and later, macOS 10.7 and later read them), so no
image library is needed. Run it again after the icons are drawn again: python3 make-icons.py
"""
import os
import struct

here = os.path.dirname(os.path.abspath(__file__))


def png(size):
    with open(os.path.join(here, "linux", "icons", "hicolor", f"{size}x{size}", "apps", "quorlin.png"), "rb") as f:
        data = f.read()
    if data[:8] != b"\x89PNG\r\n\x1a\n":
        raise SystemExit(f"{size}x{size}: not a PNG")
    width, height = struct.unpack(">II", data[16:24])
    if (width, height) != (size, size):
        raise SystemExit(f"{size}x{size}: the image is {width}x{height}")
    return data


def ico(sizes):
    images = [png(s) for s in sizes]
    out = struct.pack("<HHH", 0, 1, len(images))
    offset = 6 + 16 * len(images)
    for size, data in zip(sizes, images):
        # A dimension of 256 is written as 0.
        out += struct.pack("<BBBBHHII", size % 256, size % 256, 0, 0, 1, 32, len(data), offset)
        offset += len(data)
    return out + b"".join(images)


def icns(types):
    body = b"".join(kind + struct.pack(">I", 8 + len(png(size))) + png(size) for kind, size in types)
    return b"icns" + struct.pack(">I", 8 + len(body)) + body


with open(os.path.join(here, "windows", "quorlin.ico"), "wb") as f:
    f.write(ico([16, 24, 32, 48, 64, 128, 256]))
with open(os.path.join(here, "macos", "quorlin.icns"), "wb") as f:
    # 16, 32 and 64 pixels as the Retina pair of the smaller size; 128, 256 and 512 at their own size.
    f.write(icns([(b"icp4", 16), (b"icp5", 32), (b"ic11", 32), (b"icp6", 64), (b"ic12", 64),
                  (b"ic07", 128), (b"ic08", 256), (b"ic13", 256), (b"ic09", 512), (b"ic14", 512)]))
