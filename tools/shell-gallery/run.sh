#!/bin/sh
# Screenshots of the shell's screens in English and Chinese at two window sizes, under Xvfb.
# Usage: tools/shell-gallery/run.sh [output-dir]   (default /tmp/shell-gallery)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=${1:-/tmp/shell-gallery}
dotnet build "$root/src/FireDash.Desktop" -c Release -v q >/dev/null
for size in 1280x720 1920x1080; do
  for lang in en zh; do
    dir="$out/$lang-$size"
    rm -rf "$dir" "$dir.data"
    mkdir -p "$dir" "$dir.data"
    # The gallery's own host settings: no operate requests, so no lucky-bag game pops over the screens,
    # and a short rewarded break.
    printf '{ "videoSeconds": 0.5, "operate": { "chance": {}, "force": "" } }\n' > "$dir.data/host.json"
    sed "s#OUT#$dir#g" "$here/gallery.txt" > "$dir/script.txt"
    xvfb-run -a -s "-screen 0 1920x1080x24" dotnet run --no-build --project "$root/src/FireDash.Desktop" -c Release -- \
      --size "$size" --lang "$lang" --data-dir "$dir.data" --script "$dir/script.txt" --seconds 60 >"$dir/log.txt" 2>&1 || true
    echo "$dir: $(ls "$dir"/*.png 2>/dev/null | wc -l) screenshots"
  done
done
