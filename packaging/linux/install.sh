#!/bin/sh
# Installs HueHaul from this folder as a desktop application, for you alone by default:
#
#   ./install.sh [--prefix DIR] [--bindir DIR]
#       the game into DIR/lib/huehaul, the command huehaul into DIR/bin (or the --bindir),
#       the menu entry, icons, software-centre data and manual page under DIR/share
#       (DIR: ~/.local)
#   ./install.sh --uninstall [--prefix DIR]
#       takes out exactly what was installed there
#   --destdir ROOT (or DESTDIR=ROOT)
#       for packagers: writes everything under ROOT as if it were /, with the final
#       paths in every file, and keeps no record of its own
#
# Your progress, settings and log (~/.local/share/huehaul) are never touched by either.
# It runs under any POSIX shell (sh install.sh works too).
set -eu

app_id=io.github.huehaul.HueHaul
old_name=huehaul

fail() {
  echo "install.sh: $*" >&2
  exit 1
}

usage_error() {
  echo "install.sh: $*" >&2
  exit 2
}

prefix=
bindir=
destdir=${DESTDIR:-}
uninstall=0
while [ $# -gt 0 ]; do
  case $1 in
    --prefix | --bindir | --destdir)
      [ $# -gt 1 ] || usage_error "$1 needs a directory"
      case $1 in
        --prefix) prefix=$2 ;;
        --bindir) bindir=$2 ;;
        --destdir) destdir=$2 ;;
      esac
      shift 2 ;;
    --prefix=*) prefix=${1#--prefix=}; shift ;;
    --bindir=*) bindir=${1#--bindir=}; shift ;;
    --destdir=*) destdir=${1#--destdir=}; shift ;;
    --uninstall) uninstall=1; shift ;;
    -h | --help) sed -n '2,16s/^# \{0,1\}//p' "$0"; exit 0 ;;
    *) usage_error "unknown option '$1' (see --help)" ;;
  esac
done

if [ -z "$prefix" ]; then
  [ -n "${HOME:-}" ] || fail "HOME is not set; give --prefix DIR"
  prefix=$HOME/.local
fi
# A path as given, made absolute and without a trailing slash.
absolute() {
  case $1 in
    /*) set -- "$1" ;;
    *) set -- "$PWD/$1" ;;
  esac
  while [ "${1%/}" != "$1" ] && [ "$1" != / ]; do
    set -- "${1%/}"
  done
  printf '%s\n' "$1"
}
prefix=$(absolute "$prefix")
[ -n "$bindir" ] && bindir=$(absolute "$bindir") || bindir=$prefix/bin
if [ -n "$destdir" ]; then
  destdir=$(absolute "$destdir")
  [ "$destdir" != / ] || destdir=
fi
[ "$prefix" = / ] && prefix=

# Characters a desktop entry's command line would have to escape twice over: refused, not guessed at.
for path in "$prefix" "$bindir"; do
  case $path in
    *[\"\`\$\\%]* | *'
'*) fail "the path '$path' holds a character (\" \` \$ \\ % or a line break) a menu entry cannot carry; choose another" ;;
  esac
done

# Final places (written into the files) and the places written to now (under the destdir).
game=$prefix/lib/huehaul
command=$bindir/huehaul
share=$prefix/share
entry=$share/applications/$app_id.desktop
metainfo=$share/metainfo/$app_id.metainfo.xml
manual=$share/man/man6/huehaul.6
icons=$share/icons/hicolor
sizes="16 24 32 48 64 128 256 512"
record=$game/.installed

# The folder's own path with every link resolved; for a path not made yet, that of the part that exists.
physical() {
  rest=
  at=$1
  while [ ! -d "$at" ]; do
    rest=/${at##*/}$rest
    at=${at%/*}
    [ -n "$at" ] || at=/
  done
  at=$(cd -P -- "$at" && pwd -P)
  printf '%s\n' "${at%/}$rest"
}

# Menus notice a new or removed entry by themselves (it names no file types, so there is no MIME
# cache to update); an icon theme that keeps a cache gets it rebuilt.
refresh_menus() {
  if [ -z "$destdir" ] && command -v gtk-update-icon-cache >/dev/null 2>&1 && [ -f "$icons/index.theme" ]; then
    gtk-update-icon-cache -q -t -f "$icons" 2>/dev/null || true
  fi
}

# Removes the folders above $1 that have become empty, up to (not including) the prefix.
prune() {
  folder=$1
  while case $folder in "$prefix"/*) true ;; *) false ;; esac && rmdir -- "$folder" 2>/dev/null; do
    folder=${folder%/*}
  done
}

# Takes out what an earlier install recorded (also one made under the game's old name), then the game's folder.
remove_installed() {
  if [ -f "$record" ]; then
    while IFS= read -r path; do
      # Only what this script wrote: under the prefix, or the command's link to this game.
      case $path in
        "$prefix"/*) ;;
        *) [ -L "$path" ] && [ "$(readlink -- "$path")" = "$game/HueHaul" ] || continue ;;
      esac
      if [ -L "$path" ] || [ -f "$path" ]; then
        rm -f -- "$path"
        prune "${path%/*}"
      fi
    done <"$record"
  fi
  if [ -d "$game" ]; then
    rm -rf -- "$game"
    prune "$prefix/lib"
  fi
}

installed_here() {
  [ -L "$command" ] && [ "$(readlink -- "$command")" = "$game/HueHaul" ]
}

if [ "$uninstall" = 1 ]; then
  [ -z "$destdir" ] || usage_error "--uninstall takes no --destdir: a package manager takes out what it installed"
  [ -d "$game" ] || [ -L "$command" ] || [ -f "$entry" ] || fail "HueHaul is not installed under ${prefix:-/}"
  if [ -L "$command" ] && ! installed_here; then
    fail "$command is not this game's; left alone"
  fi
  remove_installed
  refresh_menus
  echo "HueHaul is uninstalled from ${prefix:-/}. Your progress is kept in ${XDG_DATA_HOME:-${HOME:-~}/.local/share}/huehaul."
  exit 0
fi

here=$(cd -P -- "$(dirname -- "$0")" && pwd -P)
[ -x "$here/HueHaul" ] && [ -f "$here/$app_id.desktop.in" ] && [ -f "$here/$app_id.metainfo.xml" ] && [ -d "$here/icons" ] \
  || fail "run it from the extracted HueHaul folder (HueHaul, icons/, $app_id.desktop.in and $app_id.metainfo.xml beside it)"

# Refused before anything is written: installing into this folder would copy it into itself.
for target in "$destdir$prefix" "$destdir$bindir"; do
  case $(physical "${target:-/}")/ in
    "$here"/*) fail "'${target:-/}' is inside the folder the game is installed from ($here); choose a place outside it" ;;
  esac
done
[ "$(physical "$destdir$game")" != "$here" ] || fail "this is the installed copy; to install again, run install.sh from the extracted folder"

if [ -z "$destdir" ]; then
  if { [ -e "$command" ] && [ ! -L "$command" ]; } || { [ -L "$command" ] && ! installed_here; }; then
    fail "$command exists and is not this game's; left alone"
  fi
  # A new install replaces an old one in the same place, the old name's entry and icons with it.
  remove_installed
fi

# From here on every path written to is under the destdir; what is written into files is not.
at() {
  printf '%s\n' "$destdir$1"
}

mkdir -p -- "$(at "$game")" "$(at "$bindir")" "$(at "$share/applications")" "$(at "$share/metainfo")" "$(at "${manual%/*}")"
for item in "$here"/* "$here"/.[!.]*; do
  [ -e "$item" ] || continue
  case ${item##*/} in
    icons | "$app_id.desktop.in" | "$app_id.metainfo.xml" | huehaul.6 | .installed) continue ;;
    install.sh) [ -z "$destdir" ] || continue ;;
  esac
  cp -R -- "$item" "$(at "$game")/"
done
chmod 755 "$(at "$game/HueHaul")"
rm -f -- "$(at "$command")"
ln -s -- "$game/HueHaul" "$(at "$command")"
installed="$command
$entry
$metainfo"

# Menus find the icon by name where the icon theme looks (~/.local/share, /usr/local/share,
# /usr/share); under another prefix the entry names the picture's file.
icon_name=$app_id
case $share in
  "${XDG_DATA_HOME:-${HOME:-/nonexistent}/.local/share}" | /usr/local/share | /usr/share) ;;
  *) icon_name=$icons/256x256/apps/$app_id.png ;;
esac
for size in $sizes; do
  target=$icons/${size}x$size/apps/$app_id.png
  mkdir -p -- "$(at "${target%/*}")"
  cp -- "$here/icons/huehaul-$size.png" "$(at "$target")"
  chmod 644 "$(at "$target")"
  installed="$installed
$target"
done

if [ -f "$here/huehaul.6" ]; then
  cp -- "$here/huehaul.6" "$(at "$manual")"
  chmod 644 "$(at "$manual")"
  installed="$installed
$manual"
fi
cp -- "$here/$app_id.metainfo.xml" "$(at "$metainfo")"
chmod 644 "$(at "$metainfo")"

# For sed's replacement: & and the | delimiter stand for themselves.
literal() {
  printf '%s' "$1" | sed -e 's/[&|\\]/\\&/g'
}
sed -e "s|@EXEC@|$(literal "\"$game/HueHaul\"")|" -e "s|@TRYEXEC@|$(literal "$game/HueHaul")|" -e "s|@ICON@|$(literal "$icon_name")|" \
  "$here/$app_id.desktop.in" >"$(at "$entry")"
chmod 644 "$(at "$entry")"

if [ -n "$destdir" ]; then
  echo "HueHaul is staged in $destdir for ${prefix:-/}."
  exit 0
fi

printf '%s\n' "$installed" >"$record"
refresh_menus
echo "HueHaul is installed: $command, with its menu entry and icon."
case ":$PATH:" in
  *":$bindir:"*) ;;
  *) echo "($bindir is not on your PATH: start it from the menu, or add that folder to PATH.)" ;;
esac
case $share in
  "${XDG_DATA_HOME:-${HOME:-/nonexistent}/.local/share}" | /usr/local/share | /usr/share) ;;
  *) echo "(Menus look for entries in ~/.local/share, /usr/local/share and /usr/share; add $share to XDG_DATA_DIRS for this one.)" ;;
esac
