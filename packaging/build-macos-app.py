#!/usr/bin/python3
"""Lays out SpiritTap.app from a published osx-arm64 build and zips it (keeping the executable bits):

  SpiritTap.app/Contents/Info.plist          name, version, bundle id, executable, icon
  SpiritTap.app/Contents/MacOS/              the published build (executable, SDL and OpenAL, content/)
  SpiritTap.app/Contents/Resources/spirittap.icns

usage: packaging/build-macos-app.py BUILD_DIR [OUT_DIR]
  BUILD_DIR: dotnet publish src/SpiritTap.Desktop -c Release -r osx-arm64 --self-contained -p:PublishSingleFile=true
"""
import os
import plistlib
import re
import shutil
import subprocess
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
ROOT = os.path.dirname(HERE)
EXECUTABLE = "SpiritTap.Desktop"
BUNDLE_ID = "org.spirittap.SpiritTap"


def version():
    text = open(os.path.join(ROOT, "Directory.Build.props"), encoding="utf-8").read()
    return re.search(r"<Version>([^<]+)</Version>", text).group(1)


def info_plist(ver):
    return {
        "CFBundleDevelopmentRegion": "ja",
        "CFBundleDisplayName": "精霊タップ",
        "CFBundleExecutable": EXECUTABLE,
        "CFBundleIconFile": "spirittap.icns",
        "CFBundleIdentifier": BUNDLE_ID,
        "CFBundleInfoDictionaryVersion": "6.0",
        "CFBundleName": "SpiritTap",
        "CFBundlePackageType": "APPL",
        "CFBundleShortVersionString": ver,
        "CFBundleVersion": ver,
        "CFBundleSupportedPlatforms": ["MacOSX"],
        "LSApplicationCategoryType": "public.app-category.role-playing-games",
        "LSMinimumSystemVersion": "12.0",
        "NSHighResolutionCapable": True,
        "NSHumanReadableCopyright": "SpiritTap developers",
    }


def main():
    if len(sys.argv) < 2:
        sys.exit(__doc__)
    build = sys.argv[1]
    out = sys.argv[2] if len(sys.argv) > 2 else os.path.join(ROOT, "dist")
    if not os.path.isfile(os.path.join(build, EXECUTABLE)):
        sys.exit(f"build-macos-app: no published osx-arm64 build in {build}")
    ver = version()
    app = os.path.join(out, "SpiritTap.app")
    shutil.rmtree(app, ignore_errors=True)
    macos = os.path.join(app, "Contents", "MacOS")
    resources = os.path.join(app, "Contents", "Resources")
    shutil.copytree(build, macos, ignore=shutil.ignore_patterns("*.pdb", "*.dbg"))
    os.makedirs(resources)
    shutil.copyfile(os.path.join(HERE, "spirittap.icns"), os.path.join(resources, "spirittap.icns"))
    with open(os.path.join(app, "Contents", "Info.plist"), "wb") as f:
        plistlib.dump(info_plist(ver), f)
    with open(os.path.join(app, "Contents", "PkgInfo"), "w", encoding="ascii") as f:
        f.write("APPL????")
    # The game and its libraries must be executable; the rest of the bundle is plain data.
    for dirpath, _, files in os.walk(app):
        for name in files:
            path = os.path.join(dirpath, name)
            runnable = dirpath == macos and (name == EXECUTABLE or name.endswith(".dylib"))
            os.chmod(path, 0o755 if runnable else 0o644)
    archive = os.path.join(out, f"SpiritTap-{ver}-macos-arm64.zip")
    if os.path.exists(archive):
        os.remove(archive)
    # zip keeps the executable bits (Finder's Archive Utility restores them); -y keeps links as links.
    subprocess.run(["zip", "-q", "-r", "-y", "-X", archive, "SpiritTap.app"], cwd=out, check=True)
    print(app)
    print(archive)


if __name__ == "__main__":
    main()
