#!/usr/bin/env python3
"""Writes content/mods/native/packpath.json: every file under assetsBundles/<archive>/
(subfolders included) mapped from its file name to the archive holding it.

The game looks resources up by bare file name, so one name in two places is an error.
Keys are sorted so the output only changes when the content does.
  --check   fail instead of writing when packpath.json is out of date
"""
import json
import os
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
NATIVE = os.path.join(os.path.dirname(HERE), "content", "mods", "native")
BUNDLES = os.path.join(NATIVE, "assetsBundles")
OUT = os.path.join(NATIVE, "packpath.json")


def scan(bundles):
    mapping, where, lowered, errors = {}, {}, {}, []
    for archive in sorted(os.listdir(bundles)):
        root = os.path.join(bundles, archive)
        if archive.startswith(".") or not os.path.isdir(root):
            continue
        for folder, dirs, files in os.walk(root):
            dirs[:] = sorted(d for d in dirs if not d.startswith("."))
            for name in sorted(files):
                if name.startswith("."):
                    continue
                path = os.path.relpath(os.path.join(folder, name), bundles)
                # Case-only twins would overwrite each other on case-insensitive disks.
                twin = lowered.get(name.lower())
                if twin is not None:
                    errors.append("%s and %s share the file name %s" % (where[twin], path, name))
                    continue
                mapping[name] = archive
                where[name] = path
                lowered[name.lower()] = name
    return mapping, errors


def render(mapping):
    return json.dumps(dict(sorted(mapping.items())), indent=2, ensure_ascii=False) + "\n"


def main(argv):
    if not os.path.isdir(BUNDLES):
        sys.exit("no archive folder at " + BUNDLES)
    mapping, errors = scan(BUNDLES)
    if errors:
        for e in errors:
            print("error: " + e, file=sys.stderr)
        sys.exit(1)
    text = render(mapping)
    if "--check" in argv:
        current = open(OUT, encoding="utf8").read() if os.path.exists(OUT) else ""
        if current != text:
            sys.exit("packpath.json is out of date; run tools/gen_packpath.py")
        print("packpath.json is up to date (%d files)" % len(mapping))
        return
    with open(OUT, "w", encoding="utf8", newline="\n") as f:
        f.write(text)
    print("wrote %s (%d files in %d archives)" % (OUT, len(mapping), len(set(mapping.values()))))


if __name__ == "__main__":
    main(sys.argv[1:])
