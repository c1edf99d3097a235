#!/bin/sh
# Resizes the game's window while it runs (under Xvfb) and takes screenshots of the consent view, the home
# panel and two dialogs after every resize, so a layout that breaks on a size change shows.
# Usage: tools/shell-gallery/resize.sh [output-dir] [lang]   (default /tmp/shell-resize, en)
set -e
here=$(cd "$(dirname "$0")" && pwd)
root=$(cd "$here/../.." && pwd)
out=${1:-/tmp/shell-resize}
lang=${2:-en}
sizes="1024x768 1600x720 800x600 720x960 1920x1080"
dotnet build "$root/src/FireDash.Desktop" -c Release -v q >/dev/null
cc -O2 -o "$out.xresize" "$here/xresize.c" -lX11 2>/dev/null || { mkdir -p "$(dirname "$out")"; cc -O2 -o "$out.xresize" "$here/xresize.c" -lX11; }
dir="$out/$lang"
rm -rf "$dir" "$dir.data"
mkdir -p "$dir" "$dir.data"
printf '{ "operate": { "chance": {}, "force": "" } }\n' > "$dir.data/host.json"

# The script: the consent view at every size first, then the home panel and two dialogs at every size.
# After each "…_done" screenshot the resizer below changes the window size.
{
  echo "wait 1"
  echo "screenshot $dir/c0_consent.png"
  echo "screenshot $dir/c0_done.png"
  i=1
  for s in $sizes; do
    echo "wait 1"; echo "screenshot $dir/c${i}_consent.png"; echo "screenshot $dir/c${i}_done.png"; i=$((i+1))
  done
  echo "click ZPP/onEnter"; echo "wait 5.5"
  echo "screenshot $dir/h0_home.png"; echo "screenshot $dir/h0_done.png"
  i=1
  for s in $sizes; do
    echo "wait 1"; echo "screenshot $dir/h${i}_home.png"
    echo "click MainPanel/settingBtn"; echo "wait 0.8"; echo "screenshot $dir/h${i}_settings.png"
    echo "click SettingPanel/closeBtn"; echo "wait 0.8"
    echo "click MainPanel/packBtn"; echo "wait 0.8"; echo "screenshot $dir/h${i}_pack.png"
    echo "click PackPanel/closeBtn"; echo "wait 0.8"
    echo "screenshot $dir/h${i}_done.png"; i=$((i+1))
  done
  echo "quit"
} > "$dir/script.txt"

xvfb-run -a -s "-screen 0 1920x1080x24" sh -c '
  log="$1"; dir="$2"; xr="$3"; shift 3; sizes="$1"; shift
  "$@" > "$log" 2>&1 &
  game=$!
  for phase in c h; do
    i=0
    for s in $sizes; do
      while ! grep -q "screenshot saved: $dir/${phase}${i}_done.png" "$log" 2>/dev/null; do
        kill -0 $game 2>/dev/null || exit 0
        sleep 0.2
      done
      "$xr" "${s%x*}" "${s#*x}" >> "$log" 2>&1 || true
      i=$((i+1))
    done
  done
  wait $game
' resize "$dir/log.txt" "$dir" "$out.xresize" "$sizes" \
  dotnet run --no-build --project "$root/src/FireDash.Desktop" -c Release -- \
  --size 1280x720 --lang "$lang" --data-dir "$dir.data" --script "$dir/script.txt" --seconds 120 || true
rm -f "$dir"/*_done.png
echo "$dir: $(ls "$dir"/*.png 2>/dev/null | wc -l) screenshots"
