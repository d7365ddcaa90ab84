#!/usr/bin/env bash
# Publishes the self-contained single-file game for Linux and checks the result as a player would
# meet it: no trimming warnings, --version, the no-display message, and under Xvfb that the binary
# and the installed menu entry start the game and draw it.
#   packaging/publish.sh [OUTPUT_DIR]        (default dist/linux-x64)
set -uo pipefail
cd "$(dirname "$0")/.."
out="${1:-dist/linux-x64}"
fail() { echo "publish.sh: $*" >&2; exit 1; }

log=$(mktemp)
dotnet publish src/App/App.csproj -c Release -r linux-x64 -o "$out" --nologo 2>&1 | tee "$log" | grep -E "error|warning" || true
grep -q "error" "$log" && fail "the publish failed"
grep -qE "warning IL[0-9]+" "$log" && fail "the publish has trimming warnings"
rm -f "$log"
bin="$out/Trundlebox.App"
[ -x "$bin" ] || fail "no executable at $bin"
[ -f "$out/fonts/DejaVuSans.ttf" ] || fail "the font is missing beside the executable"
echo "publish.sh: $bin, $(du -m "$bin" | cut -f1) MB"

version=$("$bin" --version) || fail "--version failed"
[ "$version" = "Trundlebox $(sed -n 's|.*<Version>\(.*\)</Version>.*|\1|p' Directory.Build.props)" ] || fail "--version says '$version'"
err=$(env -u DISPLAY -u WAYLAND_DISPLAY "$bin" 2>&1 >/dev/null); code=$?
[ "$code" = 1 ] && [ "$(printf '%s\n' "$err" | wc -l)" = 1 ] || fail "without a display: exit $code, '$err'"

work=$(mktemp -d)
trap 'rm -rf "$work"' EXIT
packaging/install.sh --prefix "$work/prefix" --from "$out" >/dev/null || fail "install.sh failed"
exec_line=$(sed -n 's/^Exec=//p' "$work/prefix/share/applications/trundlebox.desktop")

xvfb() { xvfb-run -a -s "-screen 0 1080x1920x24" "$@"; }
TRUNDLEBOX_AUTOPLAY=1 xvfb "$bin" --size 540x960 --frames 600 --data-dir "$work/data" --screenshot "$work/play.png" \
    || fail "the published binary did not run 600 frames"
xvfb $exec_line --frames 60 --data-dir "$work/menu-data" --screenshot "$work/menu.png" \
    || fail "the installed menu entry ($exec_line) did not start the game"

# A drawn frame has many colours; a black or blank window has one or two.
colours() {
    python3 - "$1" <<'PY'
import struct, sys, zlib
data = open(sys.argv[1], "rb").read()
w, h = struct.unpack(">II", data[16:24])
raw, pos = b"", 8
while pos < len(data):
    n, kind = struct.unpack(">I4s", data[pos:pos + 8])
    if kind == b"IDAT":
        raw += data[pos + 8:pos + 8 + n]
    pos += 12 + n
pixels = zlib.decompress(raw)
stride = w * 4 + 1
# Sample the raw rows; filtering changes values, but a blank picture stays near-constant either way.
print(len({pixels[y * stride + 1 + x * 4:y * stride + 4 + x * 4] for y in range(0, h, 7) for x in range(0, w, 7)}))
PY
}
for shot in play menu; do
    n=$(colours "$work/$shot.png") || fail "cannot read $shot.png"
    [ "$n" -ge 20 ] || fail "$shot.png looks blank ($n colours)"
done
echo "publish.sh: the binary and its menu entry start and draw under Xvfb; install with packaging/install.sh"
