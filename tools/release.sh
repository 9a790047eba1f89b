#!/usr/bin/env bash
# Release builds of the game: self-contained folders a player downloads and runs, one per platform, in dist/.
#
#   tools/release.sh                  build linux-x64 (native code, no JIT), win-x64 and osx-arm64 (ReadyToRun)
#   tools/release.sh linux-x64 ...    build only the named targets
#   tools/release.sh --install [DIR]  install dist's linux-x64 (built if missing) or release folder DIR for
#                                     this user, with its icon and a menu entry
#   tools/release.sh --uninstall      remove what --install put in place (saved progress stays)
#   tools/release.sh --r2r linux-x64  ReadyToRun even where native code can be built (the fallback, for tests)
#
# Each target is dist/parklot-VERSION-RID/ (the executable, raylib's native library, assets/, levels/
# (sealed with checked.json where this machine runs the build), config/ and README.txt) and beside it an archive of that folder (.tar.gz, or .zip for Windows).
# The version comes from ParklotVersion in Directory.Build.props. Native compilation needs clang and
# zlib1g-dev (apt-get install -y clang zlib1g-dev); targets it cannot build here are compiled ReadyToRun.
set -euo pipefail
root=$(cd "$(dirname "$0")/.." && pwd)
cd "$root"

version=$(sed -n 's:.*<ParklotVersion>\(.*\)</ParklotVersion>.*:\1:p' Directory.Build.props)
[ -n "$version" ] || { echo "release: no ParklotVersion in Directory.Build.props" >&2; exit 1; }
dist="${PARKLOT_DIST:-$root/dist}"   # PARKLOT_DIST=DIR builds elsewhere (CI's fallback check)
data_home="${XDG_DATA_HOME:-$HOME/.local/share}"
# The program itself goes beside the user's other programs, never into the saved-progress folder.
install_dir="${PARKLOT_INSTALL_DIR:-$HOME/.local/lib/parklot}"
icon_sizes=(48 128 256)

folder_of() { echo "$dist/parklot-$version-$1"; }

native_lib() {
  case "$1" in
    linux-*) echo libraylib.so ;;
    osx-*) echo libraylib.dylib ;;
    win-*) echo raylib.dll ;;
  esac
}

exe_of() { case "$1" in win-*) echo parklot.exe ;; *) echo parklot ;; esac; }

# Native code (NativeAOT) where this machine can build it; ReadyToRun elsewhere (or when asked).
force_r2r=0
mode_of() { if [ "$force_r2r" -eq 1 ]; then echo r2r; else case "$1" in linux-x64) echo aot ;; *) echo r2r ;; esac; fi; }

build() {
  local rid=$1 out mode
  out=$(folder_of "$rid")
  mode=$(mode_of "$rid")
  rm -rf "$out"
  echo "release: $rid ($mode) -> ${out#"$root"/}"
  local props=(-c Release -r "$rid" --self-contained true -p:DebugType=none -p:GenerateDocumentationFile=false)
  # Both are trimmed: the engine keeps what it reaches by reflection (see Parklot.Desktop.csproj).
  if [ "$mode" = aot ]; then props+=(-p:ParklotAot=true); else props+=(-p:PublishReadyToRun=true -p:ParklotTrim=true); fi
  dotnet publish src/Parklot.Desktop "${props[@]}" -o "$out" -nologo -v quiet
  # Symbols stay out of what a player downloads.
  find "$out" \( -name '*.pdb' -o -name '*.dbg' \) -delete
  sed "s/@VERSION@/$version/g; s/@RID@/$rid/g" tools/release/README.txt > "$out/README.txt"
  seal "$rid"
  check "$rid"
  pack "$rid"
}

# The shipped levels, checked once here by the build that ships them: a player's first start trusts
# the files whose bytes are unchanged instead of checking every one before the menu shows. Only a
# build that runs on this machine can seal; the others check their levels on first start.
seal() {
  local rid=$1 out data
  out=$(folder_of "$rid")
  [ "$rid" = linux-x64 ] && [ "$(uname -s -m)" = "Linux x86_64" ] || return 0
  data=$(mktemp -d)
  "$out/parklot" seal-levels --data-dir "$data" >/dev/null || { rm -rf "$data"; echo "release: sealing linux-x64's levels failed" >&2; exit 1; }
  rm -rf "$data"
}

# A release without its executable, raylib or data files would not start: fail the build instead.
check() {
  local rid=$1 out missing=0 f
  out=$(folder_of "$rid")
  for f in "$(exe_of "$rid")" "$(native_lib "$rid")" README.txt assets/fonts levels/level-001.json levels/level-256.json config; do
    if [ ! -e "$out/$f" ]; then echo "release: $rid lacks $f" >&2; missing=1; fi
  done
  [ "$missing" -eq 0 ] || exit 1
  if [ "$rid" = linux-x64 ] && [ "$(uname -s -m)" = "Linux x86_64" ]; then
    [ -e "$out/levels/checked.json" ] || { echo "release: linux-x64 lacks levels/checked.json" >&2; exit 1; }
    local said
    said=$("$out/parklot" --version)
    [ "$said" = "parklot $version" ] || { echo "release: linux-x64 says '$said', not 'parklot $version'" >&2; exit 1; }
  fi
}

pack() {
  local rid=$1 name
  name=$(basename "$(folder_of "$rid")")
  rm -f "$dist/$name.tar.gz" "$dist/$name.zip"
  case "$rid" in
    win-*) (cd "$dist" && python3 -c 'import shutil,sys; shutil.make_archive(sys.argv[1], "zip", ".", sys.argv[1])' "$name") ;;
    *) tar -C "$dist" -czf "$dist/$name.tar.gz" "$name" ;;
  esac
}

install_linux() {
  local src=${1:-}
  if [ -z "$src" ]; then
    src=$(folder_of linux-x64)
    [ -x "$src/parklot" ] || build linux-x64
  fi
  [ -x "$src/parklot" ] || { echo "release: $src has no parklot executable" >&2; exit 1; }
  rm -rf "$install_dir"
  mkdir -p "$(dirname "$install_dir")"
  cp -r "$src" "$install_dir"
  local icons
  icons=$(mktemp -d)
  "$install_dir/parklot" icon --out "$icons" --data-dir "$icons/data" >/dev/null
  for s in "${icon_sizes[@]}"; do
    install -D -m 644 "$icons/parklot-$s.png" "$data_home/icons/hicolor/${s}x${s}/apps/parklot.png"
  done
  rm -rf "$icons"
  mkdir -p "$data_home/applications"
  sed "s|@EXEC@|$install_dir/parklot|g; s|@VERSION@|$version|g" tools/release/parklot.desktop > "$data_home/applications/parklot.desktop"
  chmod 644 "$data_home/applications/parklot.desktop"
  refresh_menus
  echo "release: installed $install_dir, $data_home/applications/parklot.desktop and the icon"
}

uninstall_linux() {
  rm -rf "$install_dir"
  rm -f "$data_home/applications/parklot.desktop"
  for s in "${icon_sizes[@]}"; do rm -f "$data_home/icons/hicolor/${s}x${s}/apps/parklot.png"; done
  refresh_menus
  echo "release: removed the program, its menu entry and icon (saved progress is kept)"
}

# Desktops that cache their menus and icons pick up the change at once; without these tools they do at next login.
refresh_menus() {
  if command -v update-desktop-database >/dev/null 2>&1; then update-desktop-database -q "$data_home/applications" 2>/dev/null || true; fi
  if command -v gtk-update-icon-cache >/dev/null 2>&1; then gtk-update-icon-cache -q -t "$data_home/icons/hicolor" 2>/dev/null || true; fi
}

case "${1:-}" in
  --install) install_linux "${2:-}"; exit 0 ;;
  --uninstall) uninstall_linux; exit 0 ;;
  -h|--help) sed -n '2,14p' "$0" | sed 's/^# \{0,1\}//'; exit 0 ;;
esac

if [ "${1:-}" = --r2r ]; then force_r2r=1; shift; fi
targets=("$@")
[ "${#targets[@]}" -gt 0 ] || targets=(linux-x64 win-x64 osx-arm64)
mkdir -p "$dist"
for rid in "${targets[@]}"; do
  case "$rid" in linux-x64|win-x64|osx-arm64) build "$rid" ;; *) echo "release: unknown target '$rid' (linux-x64, win-x64, osx-arm64)" >&2; exit 2 ;; esac
done
