#!/usr/bin/env bash
# Prints the path of a Debian 11 system root (glibc 2.31) for linking the native Linux build against, so that the
# game runs on systems as old as that and not only on the one that built it. Made once with debootstrap (through apt
# when missing; as root, or with sudo) and kept in the cache folder; says so on standard error and prints nothing
# when it cannot be made, and the build then links against this system's own C library.
set -euo pipefail
root=${XDG_CACHE_HOME:-$HOME/.cache}/glyph-quarry/sysroot-debian11
if [ ! -e "$root/.complete" ]; then
  if [ "$(id -u)" = 0 ]; then SUDO=; else SUDO=sudo; fi
  if ! { command -v debootstrap > /dev/null || { $SUDO apt-get update -qq && $SUDO apt-get install -y -qq debootstrap > /dev/null; }; } \
     || ! { $SUDO rm -rf "$root" && mkdir -p "$(dirname "$root")" \
            && $SUDO debootstrap --variant=minbase --include=libc6-dev,libgcc-10-dev bullseye "$root" > "$root.log" 2>&1; }; then
    echo "sysroot.sh: no Debian 11 root could be made (see $root.log): the native build needs this system's glibc" >&2
    exit 0
  fi
  # The linker follows symbolic links inside the root: absolute ones would lead it to this system's own files.
  $SUDO python3 - "$root" <<'PY'
import os, sys
root = sys.argv[1]
for top in ("lib64", "usr/lib", "usr/lib64"):
    for folder, dirs, files in os.walk(os.path.join(root, top)):
        for name in dirs + files:
            path = os.path.join(folder, name)
            if os.path.islink(path) and os.readlink(path).startswith("/"):
                target = root + os.readlink(path)
                os.unlink(path)
                os.symlink(os.path.relpath(target, folder), path)
PY
  $SUDO touch "$root/.complete"
fi
echo "$root"
