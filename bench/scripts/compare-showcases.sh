#!/bin/bash
# Every showcase's picture from two builds, compared pixel for pixel.
# usage: bench/scripts/compare-showcases.sh OLD_BUILD_DIR NEW_BUILD_DIR [OUT_DIR]
#   a BUILD_DIR holds cogfield.dll (src/Desktop/bin/Release/net10.0 of each build)
# Both builds run each showcase with --frames 240 on a data folder of the same name (the settings
# screen shows its path), four at a time; prints each showcase whose pictures differ and by how many
# pixels (ImageMagick's compare -metric AE), then how many were compared.
set -eu
old=$1; new=$2; out=${3:-$(mktemp -d)}
mkdir -p "$out"
names=$(dotnet "$old/cogfield.dll" --showcase '?' 2>&1 | sed 's/.*known: //; s/)//; s/,//g')
shoot() {
  local dir=$1 tag=$2 name=$3 data=/tmp/cogfield-showcase-$3
  rm -rf "$data"
  xvfb-run -a -s "-screen 0 1080x1920x24" dotnet "$dir/cogfield.dll" --showcase "$name" \
    --screenshot "$OUT/$name-$tag.png" --frames 240 --data-dir "$data" > /dev/null 2>&1 || echo "$name ($tag) did not run"
  rm -rf "$data"
}
export -f shoot
export OUT=$out
for tag in old new; do
  dir=$old; [ "$tag" = new ] && dir=$new
  printf '%s\n' $names | xargs -P 4 -I{} bash -c "shoot '$dir' $tag {}"
done
count=0
for name in $names; do
  count=$((count + 1))
  diff=$(compare -metric AE "$out/$name-old.png" "$out/$name-new.png" null: 2>&1 || true)
  [ "$diff" = 0 ] || echo "$name: $diff"
done
echo "$count showcases compared; pictures in $out"
