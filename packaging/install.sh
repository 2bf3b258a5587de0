#!/bin/sh
# Installs CityStomp for this user, without root, where the XDG conventions put things:
# the game in $XDG_DATA_HOME/citystomp/app (~/.local/share by default), the command in
# ~/.local/bin, the menu entry in $XDG_DATA_HOME/applications and the icons in the hicolor
# theme. Installing over an older version replaces the game and keeps the saves, which live
# beside it in $XDG_DATA_HOME/citystomp. --uninstall removes what this put there, and
# nothing else: the saves stay. A citystomp command that is not ours is kept unless --force
# says to replace it, and two installs at once take turns.
set -eu

here=$(cd "$(dirname "$0")" && pwd)
[ -n "${HOME:-}" ] || { echo "install.sh: HOME is not set" >&2; exit 1; }
data=${XDG_DATA_HOME:-}
# The XDG conventions ignore a relative XDG_DATA_HOME, and so does the game.
case "$data" in /*) ;; *) data="$HOME/.local/share" ;; esac
home="$data/citystomp"
app="$home/app"
bin="$HOME/.local/bin"
launcher="$bin/citystomp"
entry="$data/applications/citystomp.desktop"
icons="$data/icons/hicolor"
sizes="64 128 256"
mark="# CityStomp launcher, written by install.sh"

# Desktops watch the menu folders themselves; only an icon cache that is already there must
# be brought up to date (a stale one hides new icons), and none is made where there was none.
refresh_icons() {
  if [ -f "$icons/icon-theme.cache" ] && command -v gtk-update-icon-cache >/dev/null 2>&1; then
    gtk-update-icon-cache -q -f -t "$icons" 2>/dev/null || true
  fi
}

# Two installs (or an install and an uninstall) at once would copy into each other's folders;
# the second waits for the first. The lock is on the data home itself, so it leaves no file
# behind (the game locks its own folder inside, not this one). Without flock (util-linux)
# they are not kept apart.
take_turns() {
  mkdir -p "$home"
  exec 9<"$data"
  if command -v flock >/dev/null 2>&1 && ! flock -n 9; then
    echo "install.sh: another install of CityStomp is running; waiting for it to finish"
    flock 9
  fi
}

# Our launcher is a regular file (or a link to one) that carries our mark.
ours() { [ -f "$1" ] && grep -qxF "$mark" "$1"; }

# Nothing is written through a link that leads nowhere: mkdir would fail without saying why.
folder_usable() {
  if [ -L "$1" ] && [ ! -d "$1" ]; then
    echo "install.sh: $1 is a symbolic link to $(readlink "$1"), which is not a folder; make that folder or remove the link, then install again" >&2
    exit 1
  fi
  if [ -e "$1" ] && [ ! -d "$1" ]; then
    echo "install.sh: $1 is not a folder; move it away, then install again" >&2
    exit 1
  fi
  if [ -L "$1" ]; then echo "($1 is a link to $(readlink -f "$1"); the menu entry goes there.)"; fi
}

uninstall() {
  take_turns
  rm -rf "$app" "$home"/app.new.*
  # Only our own launcher: a citystomp command from somewhere else stays.
  if ours "$launcher"; then rm -f "$launcher"; fi
  rm -f "$entry"
  for size in $sizes; do rm -f "$icons/${size}x${size}/apps/citystomp.png"; done
  # The game's folder goes only when nothing, no save, is left in it.
  rmdir "$home" 2>/dev/null || true
  refresh_icons
  echo "CityStomp is uninstalled; the saves in $home, if any, are kept."
}

# A path for the shell, in single quotes.
quoted() { printf "'%s'" "$(printf '%s' "$1" | sed "s/'/'\\\\''/g")"; }

# A path for a desktop entry's Exec line, in double quotes: each of \ " ` $ behind an
# escaped backslash, a % doubled.
exec_quoted() { printf '"%s"' "$(printf '%s' "$1" | sed -e 's/[\\"`$]/\\\\&/g' -e 's/%/%%/g')"; }

install() {
  force=$1
  [ -x "$here/app/CityStomp" ] || { echo "install.sh: run it from the unpacked CityStomp folder" >&2; exit 1; }
  folder_usable "$data/applications"
  # A citystomp command of someone else's stays unless asked; the menu then starts the game itself.
  command_path=$launcher
  if [ -e "$launcher" ] || [ -L "$launcher" ]; then
    if ours "$launcher"; then :
    elif [ -d "$launcher" ] && [ ! -L "$launcher" ]; then
      command_path="$app/CityStomp"
      echo "install.sh: $launcher is a folder, not CityStomp's launcher; it is kept (even with --force)" >&2
    elif [ "$force" = no ]; then
      command_path="$app/CityStomp"
      echo "install.sh: $launcher is not CityStomp's launcher; it is kept (./install.sh --force replaces it)" >&2
    fi
  fi
  take_turns
  mkdir -p "$bin" "$data/applications"
  # The new game goes in beside the old one and takes its place in one step.
  staging="$home/app.new.$$"
  # What an install cut short left behind goes first.
  rm -rf "$home"/app.new.*
  cp -R "$here/app" "$staging"
  rm -rf "$app"
  mv "$staging" "$app"

  if [ "$command_path" = "$launcher" ]; then
    cat > "$launcher.new.$$" <<LAUNCHER
#!/bin/sh
$mark
exec $(quoted "$app/CityStomp") "\$@"
LAUNCHER
    chmod 755 "$launcher.new.$$"
    mv -fT "$launcher.new.$$" "$launcher"
  fi

  while IFS= read -r line; do
    case "$line" in
      Exec=*) printf 'Exec=%s\n' "$(exec_quoted "$command_path")" ;;
      *) printf '%s\n' "$line" ;;
    esac
  done < "$here/citystomp.desktop" > "$entry.new.$$"
  mv -f "$entry.new.$$" "$entry"

  for size in $sizes; do
    mkdir -p "$icons/${size}x${size}/apps"
    cp "$here/icons/citystomp-$size.png" "$icons/${size}x${size}/apps/citystomp.png"
  done
  refresh_icons
  if [ "$command_path" = "$launcher" ]; then
    echo "CityStomp @VERSION@ is installed: run citystomp, or pick it from the menu."
    case ":$PATH:" in *":$bin:"*) ;; *) echo "($bin is not on your PATH; the menu entry works all the same.)" ;; esac
  else
    echo "CityStomp @VERSION@ is installed: run $command_path, or pick it from the menu."
  fi
}

case "${1:-}" in
  "") install no ;;
  --force) install yes ;;
  --uninstall) uninstall ;;
  *) echo "usage: ./install.sh [--force | --uninstall]" >&2; exit 2 ;;
esac
