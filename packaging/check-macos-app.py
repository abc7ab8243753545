#!/usr/bin/python3
"""Checks a SpiritTap.app bundle's layout without a Mac: Info.plist (read with plistlib) names the game, its version
and bundle id, and an executable and an icon that are there; the executable is a signed arm64 Mach-O (Apple Silicon
runs nothing unsigned); SDL, OpenAL and content/ sit beside it; the icon is an .icns file.

usage: packaging/check-macos-app.py SpiritTap.app
"""
import os
import plistlib
import re
import struct
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(HERE)
MH_MAGIC_64 = 0xFEEDFACF
CPU_TYPE_ARM64 = 0x0100000C
LC_CODE_SIGNATURE = 0x1D
FAT_MAGIC = 0xCAFEBABE

failures = []


def check(ok, what):
    print(("  ok    " if ok else "  FAIL  ") + what)
    if not ok:
        failures.append(what)


def macho_arm64_signed(path):
    with open(path, "rb") as f:
        data = f.read(1 << 16)
    magic, cpu, _, _, ncmds = struct.unpack_from("<IiiII", data, 0)
    if magic != MH_MAGIC_64 or cpu != CPU_TYPE_ARM64:
        return False, False
    offset = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, offset)
        if cmd == LC_CODE_SIGNATURE:
            return True, True
        offset += size
    return True, False


def has_arm64_slice(path):
    with open(path, "rb") as f:
        data = f.read(4096)
    magic = struct.unpack_from(">I", data, 0)[0]
    if magic == FAT_MAGIC:
        count = struct.unpack_from(">I", data, 4)[0]
        return any(struct.unpack_from(">i", data, 8 + 20 * i)[0] == CPU_TYPE_ARM64 for i in range(count))
    magic, cpu = struct.unpack_from("<Ii", data, 0)
    return magic == MH_MAGIC_64 and cpu == CPU_TYPE_ARM64


def main():
    if len(sys.argv) != 2:
        sys.exit(__doc__)
    app = sys.argv[1]
    contents = os.path.join(app, "Contents")
    version = re.search(r"<Version>([^<]+)</Version>", open(os.path.join(ROOT, "Directory.Build.props"), encoding="utf-8").read()).group(1)
    plist_path = os.path.join(contents, "Info.plist")
    check(os.path.isfile(plist_path), "Contents/Info.plist exists")
    if failures:
        return 1
    with open(plist_path, "rb") as f:
        info = plistlib.load(f)
    check(info.get("CFBundleName") == "SpiritTap", f"CFBundleName is SpiritTap ({info.get('CFBundleName')})")
    check(info.get("CFBundleIdentifier") == "org.spirittap.SpiritTap", f"CFBundleIdentifier ({info.get('CFBundleIdentifier')})")
    check(info.get("CFBundleShortVersionString") == version and info.get("CFBundleVersion") == version,
          f"CFBundleShortVersionString and CFBundleVersion are {version}")
    check(info.get("CFBundlePackageType") == "APPL", "CFBundlePackageType is APPL")
    check(info.get("CFBundleInfoDictionaryVersion") == "6.0", "CFBundleInfoDictionaryVersion is 6.0")
    check(info.get("NSHighResolutionCapable") is True, "NSHighResolutionCapable")
    exe = os.path.join(contents, "MacOS", info.get("CFBundleExecutable", ""))
    check(bool(info.get("CFBundleExecutable")) and os.path.isfile(exe) and os.access(exe, os.X_OK),
          f"CFBundleExecutable Contents/MacOS/{info.get('CFBundleExecutable')} is there and executable")
    if os.path.isfile(exe):
        arm64, signed = macho_arm64_signed(exe)
        check(arm64, "the executable is a 64-bit arm64 Mach-O")
        check(signed, "the executable carries a code signature (ad hoc)")
    for lib in ("libSDL2-2.0.0.dylib", "libopenal.dylib"):
        path = os.path.join(contents, "MacOS", lib)
        check(os.path.isfile(path) and has_arm64_slice(path), f"Contents/MacOS/{lib} has an arm64 build")
    for name in ("content/tables/chara.csv", "content/fonts/Mplus1-Bold.otf", "content/LICENSES.md"):
        check(os.path.isfile(os.path.join(contents, "MacOS", name)), f"Contents/MacOS/{name}")
    icon = info.get("CFBundleIconFile", "")
    icon_path = os.path.join(contents, "Resources", icon if icon.endswith(".icns") else icon + ".icns")
    ok = os.path.isfile(icon_path)
    if ok:
        with open(icon_path, "rb") as f:
            head = f.read(8)
        ok = head[:4] == b"icns" and struct.unpack(">I", head[4:])[0] == os.path.getsize(icon_path)
    check(ok, f"CFBundleIconFile Contents/Resources/{icon} is an .icns file")
    print("check-macos-app: " + ("passed" if not failures else f"{len(failures)} check(s) failed"))
    return 1 if failures else 0


if __name__ == "__main__":
    sys.exit(main())
