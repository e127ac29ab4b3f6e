#!/usr/bin/env bash
# Installs HueHaul from this folder as a desktop application, for you alone:
#
#   ./install.sh [--prefix DIR]               the game into DIR/lib/huehaul, the command
#                                             DIR/bin/huehaul, the menu entry and the icons
#                                             under DIR/share (DIR: ~/.local)
#   ./install.sh --uninstall [--prefix DIR]   takes out exactly what was installed there
#
# Your progress, settings and log (~/.local/share/huehaul) are never touched by either.
set -euo pipefail

fail() {
  echo "install.sh: $*" >&2
  exit 1
}

prefix="${HOME:?install.sh: HOME is not set}/.local"
uninstall=0
while (($# > 0)); do
  case $1 in
    --prefix) (($# > 1)) || fail "--prefix needs a directory"; prefix=$2; shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --uninstall) uninstall=1; shift ;;
    -h | --help) sed -n '2,9s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) echo "install.sh: unknown option '$1' (see --help)" >&2; exit 2 ;;
  esac
done
[[ -n $prefix ]] || fail "--prefix needs a directory"
[[ $prefix == /* ]] || prefix="$PWD/$prefix"
prefix=${prefix%/}

# Characters a desktop entry's command line would have to escape twice over: refused, not guessed at.
case $prefix in
  *[\"\`\$\\%]* | *$'\n'*) fail "the prefix '$prefix' holds a character (\" \` \$ \\ % or a line break) a menu entry cannot carry; choose another" ;;
esac

game="$prefix/lib/huehaul"
command="$prefix/bin/huehaul"
entry="$prefix/share/applications/huehaul.desktop"
icons="$prefix/share/icons/hicolor"
sizes=(16 24 32 48 64 128 256 512)
manifest="$game/.installed"

# Menus notice a new or removed entry by themselves (it names no file types, so there is no MIME
# cache to update); an icon theme that keeps a cache gets it rebuilt.
refresh_menus() {
  if command -v gtk-update-icon-cache >/dev/null && [[ -f $icons/index.theme ]]; then
    gtk-update-icon-cache -q -t -f "$icons" 2>/dev/null || true
  fi
}

# Removes the folders above $1 that have become empty, up to (not including) the prefix.
prune() {
  local folder=$1
  while [[ $folder == "$prefix"/* ]] && rmdir -- "$folder" 2>/dev/null; do
    folder=$(dirname -- "$folder")
  done
}

remove_installed() {
  if [[ -f $manifest ]]; then
    local path
    while IFS= read -r path; do
      # Only what this script wrote, and only under the prefix.
      [[ $path == "$prefix"/* ]] || continue
      if [[ -L $path || -f $path ]]; then
        rm -f -- "$path"
        prune "$(dirname -- "$path")"
      fi
    done <"$manifest"
  fi
  if [[ -d $game ]]; then
    rm -rf -- "$game"
    prune "$prefix/lib"
  fi
}

if ((uninstall)); then
  [[ -d $game || -L $command || -f $entry ]] || fail "HueHaul is not installed under $prefix"
  if [[ -L $command && $(readlink -- "$command") != "$game/HueHaul" ]]; then
    fail "$command is not this game's; left alone"
  fi
  remove_installed
  refresh_menus
  echo "HueHaul is uninstalled from $prefix. Your progress is kept in ${XDG_DATA_HOME:-$HOME/.local/share}/huehaul."
  exit 0
fi

here=$(cd -- "$(dirname -- "${BASH_SOURCE[0]}")" && pwd)
[[ -x $here/HueHaul && -f $here/huehaul.desktop.in && -d $here/icons ]] \
  || fail "run it from the extracted HueHaul folder (HueHaul, icons/ and huehaul.desktop.in beside it)"
[[ $here != "$game" ]] || fail "this is the installed copy; to install again, run install.sh from the extracted folder"
if [[ -e $command && ! -L $command ]] || [[ -L $command && $(readlink -- "$command") != "$game/HueHaul" ]]; then
  fail "$command exists and is not this game's; left alone"
fi

# A new install replaces an old one in the same place.
remove_installed
mkdir -p -- "$game" "$prefix/bin" "$prefix/share/applications"
cp -R -- "$here/." "$game/"
chmod 755 "$game/HueHaul" "$game/install.sh"
ln -s -- "$game/HueHaul" "$command"
installed=("$command" "$entry")

# Menus find the icon by name where the icon theme looks (~/.local/share, /usr/local/share,
# /usr/share); under another prefix the entry names the picture's file.
icon_name=huehaul
case "$prefix/share" in
  "${XDG_DATA_HOME:-$HOME/.local/share}" | /usr/local/share | /usr/share) ;;
  *) icon_name="$icons/256x256/apps/huehaul.png" ;;
esac
for size in "${sizes[@]}"; do
  target="$icons/${size}x${size}/apps/huehaul.png"
  mkdir -p -- "$(dirname -- "$target")"
  cp -- "$here/icons/huehaul-$size.png" "$target"
  installed+=("$target")
done

# For sed's replacement: & and the | delimiter stand for themselves.
literal() {
  local text=${1//&/\\&}
  printf '%s' "${text//|/\\|}"
}
sed -e "s|@EXEC@|$(literal "\"$game/HueHaul\"")|" -e "s|@TRYEXEC@|$(literal "$game/HueHaul")|" -e "s|@ICON@|$(literal "$icon_name")|" \
  "$here/huehaul.desktop.in" >"$entry"
chmod 644 "$entry"
printf '%s\n' "${installed[@]}" >"$manifest"
refresh_menus

echo "HueHaul is installed: $command, with its menu entry and icon."
case ":$PATH:" in
  *":$prefix/bin:"*) ;;
  *) echo "($prefix/bin is not on your PATH: start it from the menu, or add that folder to PATH.)" ;;
esac
if [[ "$prefix/share" != "${XDG_DATA_HOME:-$HOME/.local/share}" && "$prefix/share" != /usr/local/share && "$prefix/share" != /usr/share ]]; then
  echo "(Menus look for entries in ~/.local/share, /usr/local/share and /usr/share; add $prefix/share to XDG_DATA_DIRS for this one.)"
fi
