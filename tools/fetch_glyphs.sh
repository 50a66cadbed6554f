#!/usr/bin/env bash
# Pulls the icon set from the npm registry into a throw-away folder and copies the
# glyphs listed in art/glyphs.txt out as standalone SVG files (committed, so the
# pictures can be rebuilt without network).
set -euo pipefail
here="$(cd "$(dirname "$0")" && pwd)"
pkg="@iconify-json/game-icons"
version="${GLYPH_SET_VERSION:-1.2.4}"
tmp="$(mktemp -d)"
trap 'rm -rf "$tmp"' EXIT
(cd "$tmp" && npm init -y >/dev/null && npm install --silent --no-audit --no-fund "$pkg@$version" >/dev/null)
out="$here/art/glyphs"
rm -rf "$out"
mkdir -p "$out"
node - "$tmp/node_modules/$pkg" "$here/art/glyphs.txt" "$out" <<'JS'
const fs = require("fs");
const [dir, listFile, out] = process.argv.slice(2);
const set = JSON.parse(fs.readFileSync(dir + "/icons.json", "utf8"));
const meta = JSON.parse(fs.readFileSync(dir + "/package.json", "utf8"));
const info = JSON.parse(fs.readFileSync(dir + "/info.json", "utf8"));
const names = fs.readFileSync(listFile, "utf8").split("\n").map(s => s.trim()).filter(s => s && !s.startsWith("#"));
let missing = [];
for (const n of names) {
  const icon = set.icons[n];
  if (!icon) { missing.push(n); continue; }
  const w = icon.width || set.width || 16, h = icon.height || set.height || 16;
  const body = icon.body.replace(/currentColor/g, "#000");
  fs.writeFileSync(`${out}/${n}.svg`,
    `<svg xmlns="http://www.w3.org/2000/svg" viewBox="0 0 ${w} ${h}" width="${w}" height="${h}">${body}</svg>\n`);
}
fs.writeFileSync(`${out}/SOURCE.txt`,
  `${meta.name} ${meta.version}\nset: ${info.name}\nauthor: ${info.author.name} ${info.author.url}\nlicence: ${info.license.title} ${info.license.url}\n`);
if (missing.length) { console.error("missing glyphs: " + missing.join(", ")); process.exit(1); }
JS
echo "extracted $(ls "$out"/*.svg | wc -l) glyphs into $out"
