#!/usr/bin/env python3
"""Checks a Windows exe: windowed (GUI) subsystem, and an icon among its resources. Exit 1 when either fails."""
import struct, sys

def check(path):
    data = open(path, 'rb').read()
    if data[:2] != b'MZ':
        return ['not an MZ executable']
    pe = struct.unpack_from('<I', data, 0x3C)[0]
    if data[pe:pe + 4] != b'PE\0\0':
        return ['no PE header']
    sections, opt_size = struct.unpack_from('<H', data, pe + 6)[0], struct.unpack_from('<H', data, pe + 20)[0]
    opt = pe + 24
    magic = struct.unpack_from('<H', data, opt)[0]
    subsystem = struct.unpack_from('<H', data, opt + 68)[0]
    problems = []
    if subsystem != 2:
        problems.append(f'subsystem {subsystem} (2 is windowed, 3 is console)')
    dirs = opt + (112 if magic == 0x20B else 96)
    res_rva = struct.unpack_from('<I', data, dirs + 2 * 8)[0]
    table = opt + opt_size
    res_offset = None
    for i in range(sections):
        s = table + 40 * i
        vsize, vaddr, rsize, raddr = struct.unpack_from('<IIII', data, s + 8)
        if vaddr <= res_rva < vaddr + max(vsize, rsize):
            res_offset = raddr + res_rva - vaddr
    if not res_rva or res_offset is None:
        return problems + ['no resources']
    named, ids = struct.unpack_from('<HH', data, res_offset + 12)
    types = [struct.unpack_from('<I', data, res_offset + 16 + 8 * i)[0] for i in range(named + ids)]
    if 3 not in types or 14 not in types:
        problems.append(f'no icon resource (types {types})')
    return problems

if __name__ == '__main__':
    problems = check(sys.argv[1])
    for p in problems:
        print(f'{sys.argv[1]}: {p}')
    if not problems:
        print(f'{sys.argv[1]}: windowed subsystem, icon present')
    sys.exit(1 if problems else 0)
