#!/usr/bin/env python3
"""Which top-level folders of each project use which, read from the C# sources.

A file uses a folder when one of its `using` lines (plain, static or alias, global ones included) names a
namespace declared there, when it writes a type's fully-qualified name, or when it names a type of an enclosing
namespace that another folder declares. Namespaces are mapped to folders by the files that declare them, so
namespaces that do not follow their folder (Quantor, QuadTree, ...) are found where they live. A pair of folders
that use each other, and any longer cycle, is reported; `--check` makes a cycle an error.

Run from anywhere: python3 tools/FolderDeps/folder_deps.py [--check] [--why FROM TO] [--markdown] [project ...]
"""

from __future__ import annotations

import argparse
import re
import sys
from collections import defaultdict
from pathlib import Path

REPO = Path(__file__).resolve().parents[2]
DEFAULT_PROJECTS = ["src/Simulation", "src/Game", "src/Server", "src/Engine", "src/Rooms"]
ROOT_FOLDER = "(root)"
FRAMEWORK_ROOTS = {"System", "Microsoft"}

IDENT = re.compile(r"[A-Za-z_][A-Za-z0-9_]*")
DOTTED = re.compile(r"(?:global::)?[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)+")
NAMESPACE = re.compile(r"^\s*namespace\s+([\w.]+)\s*[;{]", re.M)
USING = re.compile(r"^\s*(global\s+)?using\s+(static\s+)?(?:(\w+)\s*=\s*)?([\w.:<>, ]+?)\s*;", re.M)
TYPE_DECL = re.compile(r"\b(?:class|struct|interface|enum|record)\s+([A-Za-z_]\w*)")
DELEGATE_DECL = re.compile(r"\bdelegate\s+[\w<>\[\],.?\s]+?\s([A-Za-z_]\w*)\s*[<(]")


def strip_comments_and_strings(text: str) -> str:
    """The code with comments and the contents of string and character literals blanked out."""
    out: list[str] = []
    i, n = 0, len(text)
    while i < n:
        c = text[i]
        nxt = text[i + 1] if i + 1 < n else ""
        if c == "/" and nxt == "/":
            j = text.find("\n", i)
            i = n if j < 0 else j
            continue
        if c == "/" and nxt == "*":
            j = text.find("*/", i + 2)
            i = n if j < 0 else j + 2
            out.append(" ")
            continue
        if c in "$@" or c == '"':
            j = i
            while j < n and text[j] in "$@":
                j += 1
            if j < n and text[j] == '"':
                prefix = text[i:j]
                if text.startswith('"""', j):
                    quotes = j
                    while quotes < n and text[quotes] == '"':
                        quotes += 1
                    fence = text[j:quotes]
                    end = text.find(fence, quotes)
                    i = n if end < 0 else end + len(fence)
                elif "@" in prefix:
                    k = j + 1
                    while k < n:
                        if text[k] == '"':
                            if k + 1 < n and text[k + 1] == '"':
                                k += 2
                                continue
                            break
                        k += 1
                    i = k + 1
                else:
                    k = j + 1
                    while k < n and text[k] not in '"\n':
                        k += 2 if text[k] == "\\" else 1
                    i = k + 1
                out.append('""')
                continue
        if c == "'":
            k = i + 1
            while k < n and text[k] not in "'\n":
                k += 2 if text[k] == "\\" else 1
            out.append("' '")
            i = k + 1
            continue
        out.append(c)
        i += 1
    return "".join(out)


class SourceFile:
    def __init__(self, path: Path, project: Path):
        self.path = path
        rel = path.relative_to(project)
        self.rel = rel.as_posix()
        self.folder = rel.parts[0] if len(rel.parts) > 1 else ROOT_FOLDER
        self.code = strip_comments_and_strings(path.read_text(encoding="utf-8-sig"))
        found = NAMESPACE.findall(self.code)
        self.namespace = found[0] if found else ""
        self.types = set(TYPE_DECL.findall(self.code)) | set(DELEGATE_DECL.findall(self.code))
        self.usings = USING.findall(self.code)
        self.identifiers = set(IDENT.findall(self.code))


class Project:
    def __init__(self, rel: str):
        self.rel = rel
        self.dir = REPO / rel
        if not self.dir.is_dir():
            raise SystemExit(f"folder-deps: no project folder {rel}")
        csprojs = sorted(self.dir.glob("*.csproj"))
        self.name = csprojs[0].stem if csprojs else self.dir.name
        self.references = []
        for csproj in csprojs:
            text = csproj.read_text(encoding="utf-8")
            for ref in re.findall(r'<ProjectReference\s+Include="([^"]+)"([^>]*)>', text):
                if "ReferenceOutputAssembly=\"false\"" in ref[1]:
                    continue
                self.references.append(Path(ref[0].replace("\\", "/")).stem)
        self.files = [
            SourceFile(p, self.dir)
            for p in sorted(self.dir.rglob("*.cs"))
            if not ({"bin", "obj"} & set(p.relative_to(self.dir).parts))
        ]
        self.folders = sorted({f.folder for f in self.files})


class Index:
    """Namespace -> (project, folder) -> types declared there, over every project read."""

    def __init__(self, projects: list[Project]):
        self.decl: dict[str, dict[tuple[str, str], set[str]]] = defaultdict(lambda: defaultdict(set))
        for project in projects:
            for f in project.files:
                if f.namespace:
                    self.decl[f.namespace][(project.rel, f.folder)] |= f.types

    def longest_namespace(self, dotted: str) -> tuple[str, list[str]] | None:
        parts = dotted.split(".")
        for k in range(len(parts), 0, -1):
            ns = ".".join(parts[:k])
            if ns in self.decl:
                return ns, parts[k:]
        return None

    def places(self, ns: str, mentioned: set[str] | None) -> list[tuple[str, str]]:
        """The folders declaring ns; when some of them declare a mentioned type, only those."""
        where = self.decl.get(ns, {})
        if mentioned is None:
            return list(where)
        hit = [place for place, types in where.items() if types & mentioned]
        if not hit and ns.split(".")[0] in FRAMEWORK_ROOTS:
            # A polyfill of a framework namespace (the generator's IsExternalInit) is used only where named.
            return []
        return hit or list(where)


def file_uses(f: SourceFile, project: Project, index: Index, global_usings: list) -> dict[tuple[str, str], str]:
    """Every (project, folder) the file uses, with the first piece of evidence for it."""
    uses: dict[tuple[str, str], str] = {}

    def add(places, why):
        for place in places:
            uses.setdefault(place, why)

    own = [(False, u) for u in f.usings] + [(True, u) for u in global_usings]
    for from_global, (is_global, is_static, alias, target) in own:
        target = target.replace("global::", "").replace(" ", "")
        target = re.sub(r"<.*", "", target)
        if from_global and not is_global:
            continue
        if alias:
            # An alias is a use where it is written, not in every file a global alias reaches.
            if from_global and alias not in f.identifiers:
                continue
            found = index.longest_namespace(target)
            if found:
                ns, rest = found
                add(index.places(ns, {rest[0]} if rest else None), f"using {alias} = {target}")
            continue
        if is_static:
            found = index.longest_namespace(target)
            if found:
                ns, rest = found
                add(index.places(ns, {rest[0]} if rest else None), f"using static {target}")
            continue
        if target in index.decl:
            if from_global and not any(index.decl[target][p] & f.identifiers for p in index.decl[target]):
                continue
            add(index.places(target, f.identifiers), f"using {target}")

    body = USING.sub(" ", f.code)
    body = NAMESPACE.sub(" ", body)
    for m in DOTTED.finditer(body):
        dotted = re.sub(r"\s+", "", m.group(0)).replace("global::", "")
        found = index.longest_namespace(dotted)
        if found and found[1]:
            ns, rest = found
            add(index.places(ns, {rest[0]}), dotted)

    parts = f.namespace.split(".") if f.namespace else []
    for k in range(len(parts) - 1, 0, -1):
        parent = ".".join(parts[:k])
        for place, types in index.decl.get(parent, {}).items():
            if types & f.identifiers:
                add([place], f"type of enclosing namespace {parent}")
    return uses


def analyse(project: Project, index: Index):
    global_usings = [u for f in project.files for u in f.usings if u[0]]
    edges: dict[str, dict[str, list[tuple[str, str]]]] = defaultdict(lambda: defaultdict(list))
    external: dict[str, dict[str, list[str]]] = defaultdict(lambda: defaultdict(list))
    for f in project.files:
        for (proj, folder), why in file_uses(f, project, index, global_usings).items():
            if proj == project.rel:
                if folder != f.folder:
                    edges[f.folder][folder].append((f.rel, why))
            else:
                external[proj][f.rel].append(folder)
    return edges, external


def cycles(folders: list[str], edges) -> list[list[str]]:
    """Strongly connected components of more than one folder (Tarjan)."""
    index_of: dict[str, int] = {}
    low: dict[str, int] = {}
    stack: list[str] = []
    on: set[str] = set()
    out: list[list[str]] = []
    counter = [0]

    def visit(v):
        index_of[v] = low[v] = counter[0]
        counter[0] += 1
        stack.append(v)
        on.add(v)
        for w in sorted(edges.get(v, {})):
            if w not in index_of:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on:
                low[v] = min(low[v], index_of[w])
        if low[v] == index_of[v]:
            comp = []
            while True:
                w = stack.pop()
                on.discard(w)
                comp.append(w)
                if w == v:
                    break
            if len(comp) > 1:
                out.append(sorted(comp))

    for v in folders:
        if v not in index_of:
            visit(v)
    return out


def layers(folders: list[str], edges) -> list[list[str]]:
    """Folders by height: each uses only folders of lower layers (only meaningful without cycles)."""
    height: dict[str, int] = {}

    def h(v, seen=()):
        if v in height:
            return height[v]
        if v in seen:
            return 0
        deps = [w for w in edges.get(v, {}) if w != v]
        height[v] = 1 + max((h(w, seen + (v,)) for w in deps), default=-1)
        return height[v]

    for v in folders:
        h(v)
    out: list[list[str]] = []
    for v in folders:
        while len(out) <= height[v]:
            out.append([])
        out[height[v]].append(v)
    return out


def report(project: Project, index: Index, markdown: bool) -> tuple[list[tuple[str, str]], list[list[str]]]:
    edges, external = analyse(project, index)
    mutual = sorted({tuple(sorted((a, b))) for a in edges for b in edges[a] if a in edges.get(b, {})})
    comps = cycles(project.folders, edges)
    print(f"{project.rel} ({project.name}): {len(project.files)} files")
    width = max(len(f) for f in project.folders)
    if markdown:
        print()
        print("| folder | uses |")
        print("|---|---|")
    for folder in project.folders:
        used = sorted(edges.get(folder, {}))
        marked = [f"{u}*" if tuple(sorted((folder, u))) in mutual else u for u in used]
        if markdown:
            print(f"| {folder} | {', '.join(marked) or '-'} |")
        else:
            print(f"  {folder.ljust(width)}  uses {', '.join(marked) or '-'}")
    if markdown:
        print()
    if mutual:
        print("  folders that use each other (* above):")
        for a, b in mutual:
            ab = edges[a][b][0]
            ba = edges[b][a][0]
            print(f"    {a} <-> {b}   ({ab[0]}: {ab[1]}; {ba[0]}: {ba[1]})")
    longer = [c for c in comps if len(c) > 2 or not any(set(c) == set(p) for p in mutual)]
    for comp in longer:
        print(f"  cycle through: {', '.join(comp)}")
    if not comps:
        print("  no cycles; layers, lowest first: " + " | ".join(", ".join(layer) for layer in layers(project.folders, edges)))
    names = {p: index_project_name(p) for p in external}
    refs = ", ".join(project.references) or "none"
    print(f"  project references: {refs}")
    for proj in sorted(external):
        files = external[proj]
        folders = sorted({fo for fs in files.values() for fo in fs})
        print(f"  uses {names[proj]} ({', '.join(folders)}) in {len(files)} file(s)"
              + (f": {', '.join(sorted(files))}" if len(files) <= 3 else ""))
    print()
    return mutual, comps


_NAMES: dict[str, str] = {}


def index_project_name(rel: str) -> str:
    return _NAMES.get(rel, rel)


def main() -> int:
    parser = argparse.ArgumentParser(description="Folder-dependency table of the C# projects, from their using lines.")
    parser.add_argument("projects", nargs="*", help="project folders relative to the repository (default: the five under src/)")
    parser.add_argument("--check", action="store_true", help="exit 1 when folders of a listed project form a cycle")
    parser.add_argument("--why", nargs=2, metavar=("FROM", "TO"), help="list the files of FROM that use TO (first project listed)")
    parser.add_argument("--markdown", action="store_true", help="print each table as a markdown table")
    args = parser.parse_args()

    wanted = args.projects or DEFAULT_PROJECTS
    # Every project under src/ is read so that a use of another project is named, whichever are reported.
    all_rels = sorted({p.parent.relative_to(REPO).as_posix() for p in (REPO / "src").glob("*/*.csproj")} | set(wanted))
    projects = {rel: Project(rel) for rel in all_rels}
    for rel, project in projects.items():
        _NAMES[rel] = project.name
    index = Index(list(projects.values()))

    if args.why:
        project = projects[wanted[0]]
        edges, _ = analyse(project, index)
        hits = edges.get(args.why[0], {}).get(args.why[1], [])
        for rel, why in hits:
            print(f"{project.rel}/{rel}: {why}")
        if not hits:
            print(f"{project.rel}: {args.why[0]} does not use {args.why[1]}")
        return 0

    failed = False
    for rel in wanted:
        mutual, comps = report(projects[rel], index, args.markdown)
        failed |= bool(comps)
    if args.check and failed:
        print("folder-deps: folders above use each other", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    try:
        sys.exit(main())
    except BrokenPipeError:
        sys.exit(0)
