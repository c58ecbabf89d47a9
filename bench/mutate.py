#!/usr/bin/env python3
"""Starts the game many times, each time with one shipped file altered, and sorts what each start did.

Every start gets a copy of the shipped assets with one file mutated (truncated, emptied, a number made
huge, negative, NaN or text, a key deleted, a value of the wrong type, garbage bytes) and a data folder
of its own, runs for a few seconds under its own Xvfb screen, and is reported as one of
  crash    the process died (a signal or an exit code other than 0)
  hang     still running when the time was up
  threw    a start-up step or a component threw (caught and logged, but a fault all the same)
  handled  a warning or error line the unaltered start does not print names the altered file
  silent   no such line; 'silent-seen' when the last picture differs from the unaltered start's
Usage: bench/mutate.py --game <Mowfield executable> [--starts 200] [--jobs 3] [--seed 1] [--out dir]
"""
import argparse, json, os, random, re, shutil, signal, subprocess, sys, tempfile, time
from concurrent.futures import ThreadPoolExecutor

ROOT = os.path.dirname(os.path.dirname(os.path.abspath(__file__)))
ASSETS = os.path.join(ROOT, "assets")
KINDS_JSON = ["truncate", "zero", "huge", "negative", "nan", "text", "delete-key", "wrong-type", "garbage"]  # layouts also: huge-scale
KINDS_TEXT = ["truncate", "zero", "garbage", "digits", "drop-lines", "one-cell"]


def shipped_files():
    """The files a start reads: the first level (a fresh save plays it), every table and layout, the settings."""
    files = ["ActionAsset/Level_001.txt", "settings.json"]
    files += ["Table/" + f for f in sorted(os.listdir(os.path.join(ASSETS, "Table"))) if f.endswith(".json")]
    for d, _, names in os.walk(os.path.join(ASSETS, "UI")):
        files += [os.path.relpath(os.path.join(d, n), ASSETS) for n in sorted(names) if n.endswith(".layout.json")]
    return files


def load_json(text):
    # Layouts allow // comments and trailing commas; those the simple reader cannot take get byte-level kinds only.
    try:
        return json.loads(text)
    except ValueError:
        return None


def leaves(node, path=()):
    if isinstance(node, dict):
        for k, v in node.items():
            yield from leaves(v, path + (k,))
    elif isinstance(node, list):
        for i, v in enumerate(node):
            yield from leaves(v, path + (i,))
    else:
        yield path, node


def keys(node, path=()):
    if isinstance(node, dict):
        for k, v in node.items():
            yield path, k
            yield from keys(v, path + (k,))
    elif isinstance(node, list):
        for i, v in enumerate(node):
            yield from keys(v, path + (i,))


def at(node, path):
    for p in path:
        node = node[p]
    return node


def mutate(rel, data, kind, rng):
    """The altered bytes and a short note of what was done."""
    if kind == "zero":
        return b"", "emptied"
    if kind == "truncate":
        cut = rng.randrange(1, max(2, len(data)))
        return data[:cut], f"cut to {cut} of {len(data)} bytes"
    if kind == "garbage":
        at_ = rng.randrange(0, max(1, len(data)))
        junk = bytes(rng.randrange(256) for _ in range(rng.randrange(4, 64)))
        return data[:at_] + junk + data[at_:], f"{len(junk)} random bytes at {at_}"
    if rel.endswith(".txt"):
        text = data.decode("utf-8", "replace")
        lines = text.split("\n")
        if kind == "digits":
            i = rng.randrange(len(lines))
            lines[i] = "9" * rng.randrange(1, 40)
            return "\n".join(lines).encode(), f"line {i + 1} made digits"
        if kind == "drop-lines":
            i = rng.randrange(len(lines))
            n = rng.randrange(1, max(2, len(lines) // 2))
            del lines[i:i + n]
            return "\n".join(lines).encode(), f"{n} lines dropped at {i + 1}"
        chars = [i for i, c in enumerate(text) if c not in "\r\n"]
        i = rng.choice(chars) if chars else 0
        c = rng.choice("*&%#@?x0 ")
        return (text[:i] + c + text[i + 1:]).encode(), f"cell {i} made '{c}'"
    doc = load_json(data.decode("utf-8", "replace"))
    if doc is None:
        return mutate(rel, data, rng.choice(["truncate", "garbage"]), rng)
    if kind == "huge-scale":
        # The value that once took the process down: a node scaled a hundred million times.
        nodes = [p for p, _ in keys(doc) if isinstance(at(doc, p), dict) and "name" in at(doc, p)]
        p = rng.choice(nodes) if nodes else ()
        at(doc, p)["scale"] = [1e8, 1e8]
        return json.dumps(doc, ensure_ascii=False, indent=1).encode(), f"{'/'.join(map(str, p)) or '$'}: scale [1e8, 1e8]"
    nums = [(p, v) for p, v in leaves(doc) if isinstance(v, (int, float)) and not isinstance(v, bool) and p]
    any_leaf = [(p, v) for p, v in leaves(doc) if p]
    note = ""
    if kind in ("huge", "negative", "nan", "text") and nums:
        p, v = rng.choice(nums)
        new = {"huge": 1e30 if isinstance(v, float) else 99999999999, "negative": -abs(v) - 1 if v else -1,
               "nan": float("nan"), "text": "abc"}[kind]
        at(doc, p[:-1])[p[-1]] = new
        note = f"{'/'.join(map(str, p))}: {v!r} -> {new!r}"
    elif kind == "delete-key":
        ks = list(keys(doc))
        if not ks:
            return b"{}", "emptied to {}"
        p, k = rng.choice(ks)
        del at(doc, p)[k]
        note = f"deleted {'/'.join(map(str, p + (k,)))}"
    elif any_leaf:
        p, v = rng.choice(any_leaf)
        new = [v] if not isinstance(v, str) else {"x": v}
        if isinstance(v, (int, float)) and not isinstance(v, bool):
            new = str(v) if rng.random() < 0.5 else [v]
        at(doc, p[:-1])[p[-1]] = new
        note = f"{'/'.join(map(str, p))}: {v!r} -> {json.dumps(new)}"
    else:
        return mutate(rel, data, "truncate", rng)
    out = json.dumps(doc, ensure_ascii=False, indent=1, allow_nan=True)
    return out.encode(), note


def warn_lines(log_path):
    try:
        with open(log_path, encoding="utf-8", errors="replace") as f:
            lines = [l.rstrip("\n") for l in f]
    except OSError:
        return []
    out = []
    for l in lines:
        m = re.match(r"^\S+ \S+Z \[(warn|error)\] (.*)$", l)
        if m:
            out.append(m.group(2))
    return out


def normal(line):
    return re.sub(r"\d+(\.\d+)?", "#", line)


def names_file(line, rel):
    stem = os.path.basename(rel).split(".")[0]
    return re.search(r"(?<![A-Za-z])" + re.escape(stem) + r"(?![A-Za-z_])", line, re.IGNORECASE) is not None


def pixels(png):
    """The RGB bytes of a PNG, through `convert FILE.png ppm:-`."""
    r = subprocess.run(["convert", png, "ppm:-"], capture_output=True)
    data = r.stdout
    if r.returncode != 0 or not data.startswith(b"P6"):
        return None
    fields, pos = [], 2
    while len(fields) < 3:
        while data[pos:pos + 1].isspace():
            pos += 1
        if data[pos:pos + 1] == b"#":
            pos = data.index(b"\n", pos)
            continue
        end = pos
        while not data[end:end + 1].isspace():
            end += 1
        fields.append(int(data[pos:end]))
        pos = end
    return data[pos + 1:]


def picture_diff(a, b):
    """The share of bytes that differ by more than a little between two PNGs, 0..1; 1 when either is missing."""
    if not (os.path.exists(a) and os.path.exists(b)):
        return 1.0
    pa, pb = pixels(a), pixels(b)
    if pa is None or pb is None or len(pa) != len(pb):
        return 1.0
    step = 7  # a sample is plenty to tell a changed screen from the same one
    differ = sum(1 for i in range(0, len(pa), step) if abs(pa[i] - pb[i]) > 24)
    return differ / (len(pa) / step)


def start(game, assets, work, name, frames, wait):
    data = os.path.join(work, name + "-data")
    shutil.rmtree(data, ignore_errors=True)
    os.makedirs(data)
    shot = os.path.join(work, name + ".png")
    env = dict(os.environ, MOWFIELD_ASSETS=assets)
    env.pop("MOWFIELD_DATA", None)
    cmd = ["xvfb-run", "-a", "-s", "-screen 0 1280x1024x24", game, "--data-dir", data, "--size", "540x960",
           "--frames", str(frames), "--screenshot", shot, "--shot-frame", str(frames - 10)]
    t0 = time.time()
    p = subprocess.Popen(cmd, env=env, stdout=subprocess.PIPE, stderr=subprocess.STDOUT, start_new_session=True)
    try:
        out, _ = p.communicate(timeout=wait)
        rc = p.returncode
    except subprocess.TimeoutExpired:
        os.killpg(p.pid, signal.SIGKILL)
        out, _ = p.communicate()
        rc = None
    return rc, out.decode("utf-8", "replace"), os.path.join(data, "mowfield.log"), shot, time.time() - t0


def main():
    ap = argparse.ArgumentParser()
    ap.add_argument("--game", required=True)
    ap.add_argument("--starts", type=int, default=200)
    ap.add_argument("--jobs", type=int, default=3)
    ap.add_argument("--seed", type=int, default=1)
    ap.add_argument("--frames", type=int, default=150)
    ap.add_argument("--wait", type=float, default=60)
    ap.add_argument("--out", default=os.path.join(ROOT, "artifacts", "mutate"))
    ap.add_argument("--seen", type=float, default=0.004, help="mean picture difference above which a start looks different")
    a = ap.parse_args()
    os.makedirs(a.out, exist_ok=True)
    work = tempfile.mkdtemp(prefix="mowfield-mutate-")
    rng = random.Random(a.seed)
    files = shipped_files()
    # Every file once, then by weight: the level a fresh start plays and the settings are one file each,
    # but the sweep should alter them about as often as the tables and the layouts.
    groups = {"level": [f for f in files if f.endswith(".txt")], "settings": ["settings.json"],
              "table": [f for f in files if f.startswith("Table/")], "layout": [f for f in files if f.startswith("UI/")]}
    weights = {"level": 0.2, "settings": 0.1, "table": 0.3, "layout": 0.4}
    plan = []
    for i in range(a.starts):
        if i < len(files):
            rel = files[i]
        else:
            g = rng.choices(list(weights), weights=list(weights.values()))[0]
            rel = rng.choice(groups[g])
        kinds = KINDS_TEXT if rel.endswith(".txt") else KINDS_JSON + (["huge-scale"] if rel.startswith("UI/") else [])
        plan.append((i, rel, rng.choice(kinds), rng.randrange(1 << 30)))

    # The unaltered start twice: its warnings are not the mutation's, and its picture is the one to match.
    base_assets = os.path.join(work, "assets-base")
    shutil.copytree(ASSETS, base_assets, symlinks=False)
    base = [start(a.game, base_assets, work, f"base{i}", a.frames, a.wait) for i in range(2)]
    for rc, out, *_ in base:
        if rc != 0:
            sys.exit(f"mutate: the unaltered game does not run cleanly (exit {rc}):\n{out[-2000:]}")
    known = {normal(l) for b in base for l in warn_lines(b[2])}
    noise = picture_diff(base[0][3], base[1][3])
    print(f"MUTATE baseline: {len(known)} warning lines of its own, picture noise {noise:.5f}", flush=True)

    def one(item):
        i, rel, kind, seed = item
        assets = os.path.join(work, f"assets-{i}")
        shutil.copytree(base_assets, assets, symlinks=False)
        src = os.path.join(assets, rel)
        with open(src, "rb") as f:
            data = f.read()
        new, note = mutate(rel, data, kind, random.Random(seed))
        with open(src, "wb") as f:
            f.write(new)
        rc, out, log, shot, took = start(a.game, assets, work, f"m{i}", a.frames, a.wait)
        lines = warn_lines(log)
        fresh = [l for l in lines if normal(l) not in known]
        threw = [l for l in fresh if " failed: " in l or "threw" in l or "Unhandled" in l]
        named = [l for l in fresh if names_file(l, rel)]
        if rc is None:
            verdict = "hang"
        elif rc != 0:
            verdict = "crash"
        elif threw:
            verdict = "threw"
        elif named:
            verdict = "handled"
        else:
            verdict = "silent-seen" if picture_diff(base[0][3], shot) > max(a.seen, noise * 3) else "silent"
        keep = verdict not in ("handled", "silent")
        if keep:
            shutil.copy(src, os.path.join(a.out, f"{i:03d}-{verdict}-{os.path.basename(rel)}"))
            if os.path.exists(shot):
                shutil.copy(shot, os.path.join(a.out, f"{i:03d}-{verdict}.png"))
        shutil.rmtree(assets, ignore_errors=True)
        shutil.rmtree(log.rsplit("/", 1)[0], ignore_errors=True)
        detail = (threw or named or [out.strip().splitlines()[-1] if out.strip() else ""])[0][:160]
        return i, rel, kind, note, verdict, rc, took, detail

    results = []
    with ThreadPoolExecutor(a.jobs) as pool:
        for r in pool.map(one, plan):
            i, rel, kind, note, verdict, rc, took, detail = r
            results.append(r)
            print(f"START {i:03d} {verdict:11s} {rel} [{kind}] {note[:80]} rc={rc} {took:.0f}s | {detail}", flush=True)

    counts = {}
    for r in results:
        group = r[1].split("/")[0] if "/" in r[1] else "settings"
        counts.setdefault(group, {}).setdefault(r[4], 0)
        counts[group][r[4]] += 1
    verdicts = ["crash", "hang", "threw", "handled", "silent", "silent-seen"]
    print("MUTATE " + " ".join(f"{v}={sum(1 for r in results if r[4] == v)}" for v in verdicts) + f" starts={len(results)}")
    for g, c in sorted(counts.items()):
        print(f"  {g:12s} " + " ".join(f"{v}={c.get(v, 0)}" for v in verdicts))
    shutil.rmtree(work, ignore_errors=True)
    bad = sum(1 for r in results if r[4] in ("crash", "hang", "threw", "silent-seen"))
    sys.exit(1 if bad else 0)


if __name__ == "__main__":
    main()
