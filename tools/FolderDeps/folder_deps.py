#!/usr/bin/env python3
"""Which top-level folders of each C# project use which, read from the sources.

A file uses a folder when one of its `using` lines (plain, static or alias; global ones where they are used)
names a namespace declared there, when it writes a qualified name of one (in full or from an enclosing
namespace), or when it names a type that an enclosing namespace declares in another folder. Namespaces are mapped to folders by the files that declare
them, so the ones that do not follow their folder (Quantor, QuadTree, Quillon, Pathar) are found where they
live. Pairs of folders that use each other, and longer cycles, are reported; with --check a cycle is an error.

    python3 tools/FolderDeps/folder_deps.py [--check] [--markdown] [project ...]
    python3 tools/FolderDeps/folder_deps.py PROJECT --why FROM TO
"""

from __future__ import annotations

import argparse
import re
import sys
from collections import defaultdict
from pathlib import Path

REPO = Path(__file__).resolve().parents[2]
DEFAULT_PROJECTS = ["src/Simulation", "src/Game", "src/Server", "src/Engine", "src/Rooms"]
SIMULATION = "src/Simulation"
ROOT_FOLDER = "(root)"
# A project may declare a type in a framework namespace (the generator's IsExternalInit); a using of that
# namespace is a use of the project only where the type is named.
FRAMEWORK_ROOTS = {"System", "Microsoft"}

IDENT = re.compile(r"[A-Za-z_]\w*")
# An identifier not reached through a dot: a type named on its own, not a member of something.
FREE_IDENT = re.compile(r"(?<![\w.])(?<!\.\s)([A-Za-z_]\w*)")
DOTTED = re.compile(r"(?:global::)?[A-Za-z_]\w*(?:\s*\.\s*[A-Za-z_]\w*)+")
NAMESPACE = re.compile(r"^\s*namespace\s+([\w.]+)\s*[;{]", re.M)
USING = re.compile(r"^\s*(global\s+)?using\s+(static\s+)?(?:(\w+)\s*=\s*)?([\w.:<>, ]+?)\s*;", re.M)
TYPE_DECL = re.compile(r"\b(?:record\s+(?:struct|class)|class|struct|interface|enum|record)\s+([A-Za-z_]\w*)")
DELEGATE_DECL = re.compile(r"\bdelegate\s+[\w<>\[\],.?\s]+?\s([A-Za-z_]\w*)\s*[<(]")


def strip_comments_and_strings(text: str) -> str:
    """The code with comments removed and string and character literals emptied."""
    out: list[str] = []
    i, n = 0, len(text)
    while i < n:
        c = text[i]
        if text.startswith("//", i):
            end = text.find("\n", i)
            i = n if end < 0 else end
            continue
        if text.startswith("/*", i):
            end = text.find("*/", i + 2)
            i = n if end < 0 else end + 2
            out.append(" ")
            continue
        if c in '$@"':
            quote = i
            while quote < n and text[quote] in "$@":
                quote += 1
            if quote < n and text[quote] == '"':
                i = _string_end(text, quote, verbatim="@" in text[i:quote])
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


def _string_end(text: str, quote: int, verbatim: bool) -> int:
    """The index after the string literal whose first quote is at `quote`."""
    n = len(text)
    if text.startswith('"""', quote):
        fence_end = quote
        while fence_end < n and text[fence_end] == '"':
            fence_end += 1
        fence = text[quote:fence_end]
        end = text.find(fence, fence_end)
        return n if end < 0 else end + len(fence)
    k = quote + 1
    while k < n:
        if text[k] == '"':
            if verbatim and text.startswith('""', k):
                k += 2
                continue
            return k + 1
        if text[k] == "\n" and not verbatim:
            return k
        k += 2 if text[k] == "\\" and not verbatim else 1
    return n


class SourceFile:
    def __init__(self, path: Path, project_dir: Path):
        rel = path.relative_to(project_dir)
        self.rel = rel.as_posix()
        self.folder = rel.parts[0] if len(rel.parts) > 1 else ROOT_FOLDER
        self.code = strip_comments_and_strings(path.read_text(encoding="utf-8-sig"))
        found = NAMESPACE.findall(self.code)
        self.namespace = found[0] if found else ""
        self.types = set(TYPE_DECL.findall(self.code)) | set(DELEGATE_DECL.findall(self.code))
        self.usings = USING.findall(self.code)
        self.identifiers = set(IDENT.findall(self.code))
        self.named_types = set(FREE_IDENT.findall(self.code))


class Project:
    def __init__(self, rel: str):
        self.rel = rel
        directory = REPO / rel
        if not directory.is_dir():
            raise SystemExit(f"folder_deps: no project folder {rel}")
        csprojs = sorted(directory.glob("*.csproj"))
        self.name = csprojs[0].stem if csprojs else directory.name
        self.references: list[str] = []
        for csproj in csprojs:
            for include, rest in re.findall(r'<ProjectReference\s+Include="([^"]+)"([^>]*)>', csproj.read_text(encoding="utf-8")):
                if 'ReferenceOutputAssembly="false"' not in rest:
                    self.references.append(Path(include.replace("\\", "/")).stem)
        self.files = [
            SourceFile(p, directory)
            for p in sorted(directory.rglob("*.cs"))
            if not {"bin", "obj"} & set(p.relative_to(directory).parts)
        ]
        self.folders = sorted({f.folder for f in self.files})
        self.global_usings = [u for f in self.files for u in f.usings if u[0]]


Place = tuple[str, str]  # (project, top-level folder)


class Index:
    """Namespace -> the (project, folder) places that declare it -> the types declared there."""

    def __init__(self, projects: list[Project]):
        self.decl: dict[str, dict[Place, set[str]]] = defaultdict(lambda: defaultdict(set))
        for project in projects:
            for f in project.files:
                if f.namespace:
                    self.decl[f.namespace][(project.rel, f.folder)] |= f.types

    def split(self, dotted: str) -> tuple[str, list[str]] | None:
        """The longest declared namespace that `dotted` starts with, and the names after it."""
        parts = dotted.split(".")
        for k in range(len(parts), 0, -1):
            ns = ".".join(parts[:k])
            if ns in self.decl:
                return ns, parts[k:]
        return None

    def places(self, ns: str, named: set[str] | None) -> list[Place]:
        """The places declaring ns; only those declaring a named type when some do."""
        where = self.decl.get(ns, {})
        if named is None:
            return list(where)
        hit = [place for place, types in where.items() if types & named]
        if not hit and ns.split(".")[0] in FRAMEWORK_ROOTS:
            return []
        return hit or list(where)


def file_uses(f: SourceFile, project: Project, index: Index) -> dict[Place, str]:
    """Every place the file uses, with the first piece of evidence for it."""
    uses: dict[Place, str] = {}

    def add(places: list[Place], why: str) -> None:
        for place in places:
            uses.setdefault(place, why)

    # A global using reaches every file of the project, but is a use only where what it brings is named.
    usings = [(u, False) for u in f.usings] + [(u, True) for u in project.global_usings]
    for (_, is_static, alias, target), inherited in usings:
        target = re.sub(r"<.*", "", target.replace("global::", "").replace(" ", ""))
        if alias or is_static:
            if inherited and alias and alias not in f.named_types:
                continue
            found = index.split(target)
            if found:
                ns, rest = found
                why = f"using {alias} = {target}" if alias else f"using static {target}"
                add(index.places(ns, {rest[0]} if rest else None), why)
        elif target in index.decl:
            if inherited and not any(types & f.named_types for types in index.decl[target].values()):
                continue
            add(index.places(target, f.named_types), f"using {target}")

    parts = f.namespace.split(".") if f.namespace else []
    body = NAMESPACE.sub(" ", USING.sub(" ", f.code))
    for m in DOTTED.finditer(body):
        dotted = re.sub(r"\s+", "", m.group(0)).replace("global::", "")
        found = index.split(dotted)
        if found and found[1]:
            ns, rest = found
            add(index.places(ns, {rest[0]}), dotted)
            continue
        # A name qualified from an enclosing namespace (`Backend.Api.X` inside `Vaxen.Server.Referee`): a use only
        # when the namespace it reaches declares the type it names.
        for k in range(len(parts), 0, -1):
            enclosing = ".".join(parts[:k])
            found = index.split(f"{enclosing}.{dotted}")
            if found and len(found[0]) > len(enclosing) and found[1]:
                ns, rest = found
                hit = [place for place, types in index.decl[ns].items() if rest[0] in types]
                if hit:
                    add(hit, f"{dotted} of the enclosing namespace {enclosing}")
                    break

    for k in range(len(parts) - 1, 0, -1):
        parent = ".".join(parts[:k])
        for place, types in index.decl.get(parent, {}).items():
            named = sorted(types & f.named_types)
            if named:
                add([place], f"{named[0]} of the enclosing namespace {parent}")
    return uses


class Analysis:
    def __init__(self, project: Project, index: Index):
        self.project = project
        # edges[a][b]: the files of folder a that use folder b, each with its evidence
        self.edges: dict[str, dict[str, list[tuple[str, str]]]] = defaultdict(lambda: defaultdict(list))
        # external[other project][file] = the folders of that project the file uses
        self.external: dict[str, dict[str, set[str]]] = defaultdict(lambda: defaultdict(set))
        for f in project.files:
            for (proj, folder), why in file_uses(f, project, index).items():
                if proj != project.rel:
                    self.external[proj][f.rel].add(folder)
                elif folder != f.folder:
                    self.edges[f.folder][folder].append((f.rel, why))
        self.mutual = sorted({tuple(sorted((a, b))) for a in self.edges for b in self.edges[a] if a in self.edges.get(b, {})})
        self.cycles = strongly_connected(project.folders, self.edges)


def strongly_connected(folders: list[str], edges) -> list[list[str]]:
    """The groups of more than one folder that reach one another (Tarjan's algorithm)."""
    order: dict[str, int] = {}
    low: dict[str, int] = {}
    stack: list[str] = []
    on_stack: set[str] = set()
    groups: list[list[str]] = []

    def visit(v: str) -> None:
        order[v] = low[v] = len(order)
        stack.append(v)
        on_stack.add(v)
        for w in sorted(edges.get(v, {})):
            if w not in order:
                visit(w)
                low[v] = min(low[v], low[w])
            elif w in on_stack:
                low[v] = min(low[v], order[w])
        if low[v] == order[v]:
            group = []
            while True:
                w = stack.pop()
                on_stack.discard(w)
                group.append(w)
                if w == v:
                    break
            if len(group) > 1:
                groups.append(sorted(group))

    for v in folders:
        if v not in order:
            visit(v)
    return groups


def layers(folders: list[str], edges) -> list[list[str]]:
    """The folders by height, lowest first: each uses only folders of lower layers (for a graph without cycles)."""
    height: dict[str, int] = {}

    def measure(v: str) -> int:
        if v not in height:
            height[v] = 1 + max((measure(w) for w in edges.get(v, {})), default=-1)
        return height[v]

    result: list[list[str]] = []
    for v in folders:
        h = measure(v)
        while len(result) <= h:
            result.append([])
        result[h].append(v)
    return result


def print_report(analysis: Analysis, names: dict[str, str], markdown: bool) -> None:
    project, edges = analysis.project, analysis.edges
    print(f"{project.rel} ({project.name}, {len(project.files)} files)")
    if markdown:
        print("\n| folder | uses (* = uses it back) |\n|---|---|")
    width = max(len(folder) for folder in project.folders)
    for folder in project.folders:
        used = [u + ("*" if tuple(sorted((folder, u))) in analysis.mutual else "") for u in sorted(edges.get(folder, {}))]
        listed = ", ".join(used) or "-"
        print(f"| {folder} | {listed} |" if markdown else f"  {folder.ljust(width)}  uses {listed}")
    if markdown:
        print()
    if analysis.mutual:
        print("  folders that use each other (* above), one file of each side:")
        for a, b in analysis.mutual:
            (ab_file, ab_why), (ba_file, ba_why) = edges[a][b][0], edges[b][a][0]
            print(f"    {a} <-> {b}: {ab_file} ({ab_why}); {ba_file} ({ba_why})")
    for group in analysis.cycles:
        if len(group) > 2:
            print(f"  cycle through {', '.join(group)}")
    if not analysis.cycles:
        print("  no cycles; layers, lowest first: " + " | ".join(", ".join(layer) for layer in layers(project.folders, edges)))
    print(f"  project references: {', '.join(project.references) or 'none'}")
    for other in sorted(analysis.external):
        files = analysis.external[other]
        folders = sorted(set().union(*files.values()))
        listed = f": {', '.join(sorted(files))}" if len(files) <= 3 else ""
        print(f"  uses {names[other]} ({', '.join(folders)}) in {len(files)} file(s){listed}")
    if project.rel != SIMULATION:
        uses_simulation = SIMULATION in analysis.external
        referenced = names.get(SIMULATION) in project.references
        print(f"  references the simulation: {'yes' if uses_simulation or referenced else 'no'}"
              f" (project reference: {'yes' if referenced else 'no'}, files using it: {len(analysis.external.get(SIMULATION, {}))})")
    print()


def main() -> int:
    parser = argparse.ArgumentParser(description="Which top-level folders of each C# project use which, from the sources.")
    parser.add_argument("projects", nargs="*", help="project folders relative to the repository (default: " + " ".join(DEFAULT_PROJECTS) + ")")
    parser.add_argument("--check", action="store_true", help="exit with 1 when folders of a listed project form a cycle")
    parser.add_argument("--markdown", action="store_true", help="print the tables as markdown")
    parser.add_argument("--why", nargs=2, metavar=("FROM", "TO"), help="list the files of folder FROM that use folder TO, in the first project listed")
    args = parser.parse_args()

    wanted = args.projects or DEFAULT_PROJECTS
    # Every project under src/ is read, so that a use of another project is named whichever are reported.
    rels = sorted({p.parent.relative_to(REPO).as_posix() for p in (REPO / "src").glob("*/*.csproj")} | set(wanted))
    projects = {rel: Project(rel) for rel in rels}
    names = {rel: project.name for rel, project in projects.items()}
    index = Index(list(projects.values()))

    if args.why:
        analysis = Analysis(projects[wanted[0]], index)
        hits = analysis.edges.get(args.why[0], {}).get(args.why[1], [])
        for rel, why in hits:
            print(f"{wanted[0]}/{rel}: {why}")
        if not hits:
            print(f"{wanted[0]}: {args.why[0]} does not use {args.why[1]}")
        return 0

    cyclic = []
    for rel in wanted:
        analysis = Analysis(projects[rel], index)
        print_report(analysis, names, args.markdown)
        if analysis.cycles:
            cyclic.append(rel)
    if args.check and cyclic:
        print(f"folder_deps: folders that use each other in {', '.join(cyclic)} (see above)", file=sys.stderr)
        return 1
    return 0


if __name__ == "__main__":
    try:
        sys.exit(main())
    except BrokenPipeError:
        sys.exit(0)
