#!/usr/bin/env python3
"""Reads what the shipped binaries ask of the system, from their own headers (no tool of the target system needed).

  binaries.py glibc DIR|FILE   the newest glibc symbol version any ELF file under DIR (or FILE) needs (e.g. 2.35)
  binaries.py macos DIR        the newest macOS any Mach-O file under DIR is built for (LC_BUILD_VERSION minos)
  binaries.py windows DIR      the newest Windows version any PE file under DIR asks for (its subsystem version)
  binaries.py pe FILE          a Windows executable's subsystem (2 windowed, 3 console) and whether it has an icon
"""
import os
import re
import struct
import subprocess
import sys


def files(folder):
    if os.path.isfile(folder):
        yield folder
        return
    for root, _, names in os.walk(folder):
        for name in sorted(names):
            path = os.path.join(root, name)
            if os.path.isfile(path) and not os.path.islink(path):
                yield path


def head(path, n=4):
    with open(path, "rb") as f:
        return f.read(n)


def version_key(text):
    return tuple(int(p) for p in text.split("."))


def glibc(folder):
    """The newest GLIBC_x.y among the versioned symbols each ELF file imports (objdump -T lists them)."""
    newest, by = "0", ""
    for path in files(folder):
        if head(path) != b"\x7fELF":
            continue
        out = subprocess.run(["objdump", "-T", path], capture_output=True, text=True).stdout
        for version in set(re.findall(r"\bGLIBC_([0-9.]+)\b", out)):
            if version_key(version) > version_key(newest):
                newest, by = version, os.path.basename(path) if path == folder else os.path.relpath(path, folder)
    return newest, by


def macho_slices(data):
    """The 64-bit Mach-O images in a file: the file itself, or each slice of a universal one."""
    magic = struct.unpack_from("<I", data)[0]
    if magic == 0xFEEDFACF:
        yield data
    elif struct.unpack_from(">I", data)[0] == 0xCAFEBABE:
        for i in range(struct.unpack_from(">I", data, 4)[0]):
            _, _, offset, size, _ = struct.unpack_from(">5I", data, 8 + 20 * i)
            yield from macho_slices(data[offset:offset + size])


def macos_minimum(data):
    """The oldest macOS a Mach-O image runs on: LC_BUILD_VERSION's minos, else LC_VERSION_MIN_MACOSX's version."""
    ncmds = struct.unpack_from("<I", data, 16)[0]
    at = 32
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<2I", data, at)
        if cmd == 0x32:  # LC_BUILD_VERSION: platform, minos, sdk, ntools
            platform, minos = struct.unpack_from("<2I", data, at + 8)
            if platform == 1:  # macOS
                return minos
        elif cmd == 0x24:  # LC_VERSION_MIN_MACOSX
            return struct.unpack_from("<I", data, at + 8)[0]
        at += size
    return None


def macos(folder):
    newest, by = 0, ""
    for path in files(folder):
        if head(path) not in (b"\xcf\xfa\xed\xfe", b"\xca\xfe\xba\xbe"):
            continue
        with open(path, "rb") as f:
            data = f.read()
        for image in macho_slices(data):
            minos = macos_minimum(image)
            if minos is not None and minos > newest:
                newest, by = minos, os.path.relpath(path, folder)
    major, minor = newest >> 16, (newest >> 8) & 0xFF
    return f"{major}.{minor}", by


def pe_headers(path):
    """(data, optional header offset, section table) of a PE file, or None."""
    with open(path, "rb") as f:
        data = f.read()
    if data[:2] != b"MZ":
        return None
    pe = struct.unpack_from("<I", data, 0x3C)[0]
    if data[pe:pe + 4] != b"PE\0\0":
        return None
    sections, optional_size = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    optional = pe + 24
    table = []
    for i in range(sections):
        s = optional + optional_size + 40 * i
        vsize, vaddr, raw_size, raw_at = struct.unpack_from("<4I", data, s + 8)
        table.append((vaddr, max(vsize, raw_size), raw_at))
    return data, optional, table


def windows(folder):
    newest, by = "0.0", ""
    for path in files(folder):
        headers = pe_headers(path) if head(path, 2) == b"MZ" else None
        if headers is None:
            continue
        data, optional, _ = headers
        major, minor = struct.unpack_from("<2H", data, optional + 48)  # the subsystem version
        if version_key(f"{major}.{minor}") > version_key(newest):
            newest, by = f"{major}.{minor}", os.path.relpath(path, folder)
    return newest, by


def pe(path):
    """The subsystem, and the resource types of the top resource directory (3 icon images, 14 icon groups)."""
    data, optional, table = pe_headers(path)
    magic = struct.unpack_from("<H", data, optional)[0]
    subsystem = struct.unpack_from("<H", data, optional + 68)[0]
    directories = optional + (112 if magic == 0x20B else 96)
    rva, _ = struct.unpack_from("<2I", data, directories + 8 * 2)  # the resource table
    types = []
    for vaddr, size, raw_at in table:
        if rva and vaddr <= rva < vaddr + size:
            root = raw_at + rva - vaddr
            named, ids = struct.unpack_from("<2H", data, root + 12)
            for i in range(named + ids):
                ident = struct.unpack_from("<I", data, root + 16 + 8 * i)[0]
                if not ident & 0x80000000:
                    types.append(ident)
    return subsystem, types


def main(argv):
    if len(argv) != 3 or argv[1] not in ("glibc", "macos", "windows", "pe"):
        sys.exit(__doc__.strip())
    what, target = argv[1], argv[2]
    if what == "pe":
        subsystem, types = pe(target)
        print(f"subsystem {subsystem} icon {'yes' if 3 in types and 14 in types else 'no'}")
        return
    version, by = {"glibc": glibc, "macos": macos, "windows": windows}[what](target)
    print(f"{version} {by}")


if __name__ == "__main__":
    main(sys.argv)
