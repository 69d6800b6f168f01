using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Loopline.Tools.FolderGraph;

/// <summary>
/// The folder dependency graph of the game's sources, from resolved references: every name in the code is bound
/// by the compiler, and a name that resolves to a type or member declared in another folder is an edge from the
/// folder of the use to the folder of the declaration. Prints the edges and every cycle (a strongly connected
/// set of folders), and exits 1 when a cycle is not contained in one of the sets the allow-list names.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? source = null, references = null, allowed = null;
        var quiet = false;
        for (var i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--source" when i + 1 < args.Length: source = args[++i]; break;
                case "--references" when i + 1 < args.Length: references = args[++i]; break;
                case "--allowed" when i + 1 < args.Length: allowed = args[++i]; break;
                case "--quiet": quiet = true; break;
                default:
                    Console.Error.WriteLine($"folder-graph: cannot read '{args[i]}'");
                    Console.Error.WriteLine("usage: folder-graph --source SRC --references BIN [--allowed FILE] [--quiet]");
                    return 2;
            }
        }
        if (source is null || references is null)
        {
            Console.Error.WriteLine("folder-graph: give --source (the src folder) and --references (the game's build folder)");
            return 2;
        }

        var graph = FolderGraphBuilder.Build(source, references, out var problems);
        if (problems.Count > 0)
        {
            Console.Error.WriteLine($"folder-graph: the sources do not compile here ({problems.Count} errors), so the graph would be wrong:");
            foreach (var p in problems.Take(10))
                Console.Error.WriteLine($"  {p}");
            return 2;
        }

        if (!quiet)
        {
            Console.WriteLine($"folders: {string.Join(" ", graph.Folders.Order(StringComparer.Ordinal))}");
            Console.WriteLine("edges (folder -> folder it uses: references, the most used names):");
            foreach (var edge in graph.Edges.OrderBy(e => e.Key.From, StringComparer.Ordinal).ThenBy(e => e.Key.To, StringComparer.Ordinal))
                Console.WriteLine($"  {edge.Key.From} -> {edge.Key.To}: {edge.Value.Count} ({string.Join(", ", edge.Value.TopNames(3))})");
        }
        var pairs = graph.TwoWayPairs().ToList();
        Console.WriteLine($"two-way pairs: {pairs.Count}{(pairs.Count > 0 ? " (" + string.Join(", ", pairs.Select(p => $"{p.A}<->{p.B}")) + ")" : "")}");

        var allowedSets = allowed is null ? [] : AllowList.Read(allowed);
        var failed = false;
        var cycles = graph.Cycles();
        Console.WriteLine($"cycles: {cycles.Count}");
        foreach (var cycle in cycles)
        {
            var ok = allowedSets.Any(set => cycle.All(set.Contains));
            Console.WriteLine($"  {(ok ? "allowed" : "NOT ALLOWED")}: {string.Join(" ", cycle)}");
            failed |= !ok;
        }
        if (failed)
            Console.WriteLine("folder-graph: a cycle between folders is outside the allowed sets");
        return failed ? 1 : 0;
    }
}

/// <summary>Sets of folders that may depend on each other both ways, one set a line ('#' starts a comment).</summary>
public static class AllowList
{
    public static List<HashSet<string>> Read(string path) =>
        File.ReadAllLines(path)
            .Select(l => l.Split('#')[0].Trim())
            .Where(l => l.Length > 0)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToHashSet(StringComparer.Ordinal))
            .ToList();
}

/// <summary>The references from one folder to another, counted by the name they resolve to.</summary>
public sealed class EdgeUses
{
    private readonly Dictionary<string, int> names = new(StringComparer.Ordinal);

    public int Count { get; private set; }

    public void Add(string name)
    {
        Count++;
        names[name] = names.GetValueOrDefault(name) + 1;
    }

    public IEnumerable<string> TopNames(int n) =>
        names.OrderByDescending(kv => kv.Value).ThenBy(kv => kv.Key, StringComparer.Ordinal).Take(n).Select(kv => $"{kv.Key} {kv.Value}");
}

public sealed class Graph
{
    public HashSet<string> Folders { get; } = new(StringComparer.Ordinal);

    public Dictionary<(string From, string To), EdgeUses> Edges { get; } = new();

    public void Add(string from, string to, string name)
    {
        Folders.Add(from);
        Folders.Add(to);
        if (from == to)
            return;
        if (!Edges.TryGetValue((from, to), out var uses))
            Edges[(from, to)] = uses = new EdgeUses();
        uses.Add(name);
    }

    public IEnumerable<(string A, string B)> TwoWayPairs() =>
        Edges.Keys.Where(e => string.CompareOrdinal(e.From, e.To) < 0 && Edges.ContainsKey((e.To, e.From)))
            .Select(e => (e.From, e.To)).OrderBy(p => p.From, StringComparer.Ordinal).ThenBy(p => p.To, StringComparer.Ordinal);

    /// <summary>Strongly connected sets of two or more folders (Tarjan's algorithm), each sorted by name.</summary>
    public List<List<string>> Cycles()
    {
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var low = new Dictionary<string, int>(StringComparer.Ordinal);
        var stack = new Stack<string>();
        var onStack = new HashSet<string>(StringComparer.Ordinal);
        var result = new List<List<string>>();
        var counter = 0;
        var next = Folders.ToDictionary(f => f, f => Edges.Keys.Where(e => e.From == f).Select(e => e.To).Order(StringComparer.Ordinal).ToList(), StringComparer.Ordinal);

        void Visit(string v)
        {
            index[v] = low[v] = counter++;
            stack.Push(v);
            onStack.Add(v);
            foreach (var w in next[v])
            {
                if (!index.ContainsKey(w))
                {
                    Visit(w);
                    low[v] = Math.Min(low[v], low[w]);
                }
                else if (onStack.Contains(w))
                {
                    low[v] = Math.Min(low[v], index[w]);
                }
            }
            if (low[v] != index[v])
                return;
            var set = new List<string>();
            string x;
            do
            {
                x = stack.Pop();
                onStack.Remove(x);
                set.Add(x);
            }
            while (x != v);
            if (set.Count > 1)
                result.Add(set.Order(StringComparer.Ordinal).ToList());
        }

        foreach (var f in Folders.Order(StringComparer.Ordinal))
            if (!index.ContainsKey(f))
                Visit(f);
        return result.OrderBy(s => s[0], StringComparer.Ordinal).ToList();
    }
}

public static class FolderGraphBuilder
{
    private const string ImplicitUsings = """
        global using System;
        global using System.Collections.Generic;
        global using System.IO;
        global using System.Linq;
        global using System.Net.Http;
        global using System.Threading;
        global using System.Threading.Tasks;
        """;

    /// <summary>
    /// Compiles each project under <paramref name="sourceRoot"/> on its own, engine first, each against the ones it
    /// references, as the build does: the game sees only what the engine makes public, and the engine cannot name
    /// the game at all. What a project's source generators wrote in its build (serializers, interop stubs) is read
    /// from its obj/generated folder when there is one; it compiles with the sources but belongs to no folder.
    /// </summary>
    public static Graph Build(string sourceRoot, string referenceFolder, out List<string> problems)
    {
        var root = Path.GetFullPath(sourceRoot);
        var parse = new CSharpParseOptions(LanguageVersion.Latest);
        var implicitUsings = CSharpSyntaxTree.ParseText(ImplicitUsings, parse, "GlobalUsings.cs");
        var projects = ProjectsInBuildOrder(root);
        var ownAssemblies = projects.Select(p => p.Name).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var platform = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES")!).Split(Path.PathSeparator);
        var packages = Directory.EnumerateFiles(referenceFolder, "*.dll")
            .Where(f => !ownAssemblies.Contains(Path.GetFileNameWithoutExtension(f)));
        var frameworkNames = platform.Select(Path.GetFileName).ToHashSet(StringComparer.OrdinalIgnoreCase);
        var references = platform.Concat(packages.Where(p => !frameworkNames.Contains(Path.GetFileName(p))))
            .Select(p => (MetadataReference)MetadataReference.CreateFromFile(p)).ToList();

        problems = new List<string>();
        var compiled = new Dictionary<string, CSharpCompilation>(StringComparer.OrdinalIgnoreCase);
        var sources = new List<(SyntaxTree Tree, CSharpCompilation Compilation)>();
        foreach (var project in projects)
        {
            var trees = Directory.EnumerateFiles(project.Folder, "*.cs", SearchOption.AllDirectories)
                .Where(f => !Path.GetRelativePath(project.Folder, f).Split(Path.DirectorySeparatorChar).Any(p => p is "bin" or "obj"))
                .Order(StringComparer.Ordinal)
                .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f))
                .ToList();
            var own = trees.ToList();
            trees.Add(implicitUsings);
            var generated = Path.Combine(project.Folder, "obj", "generated");
            if (Directory.Exists(generated))
            {
                trees.AddRange(Directory.EnumerateFiles(generated, "*.cs", SearchOption.AllDirectories)
                    .Order(StringComparer.Ordinal)
                    .Select(f => CSharpSyntaxTree.ParseText(File.ReadAllText(f), parse, f)));
            }
            var projectReferences = project.References
                .Select(r => compiled.TryGetValue(r, out var c) ? c.ToMetadataReference() : throw new InvalidOperationException($"{project.Name} references {r}, which is not under {root}"));
            var compilation = CSharpCompilation.Create(project.Name, trees, references.Concat(projectReferences),
                new CSharpCompilationOptions(project.Name == "Loopline" ? OutputKind.ConsoleApplication : OutputKind.DynamicallyLinkedLibrary,
                    allowUnsafe: true, nullableContextOptions: NullableContextOptions.Enable));
            compiled[project.Name] = compilation;
            problems.AddRange(compilation.GetDiagnostics()
                // Source generators do not run here: the interop stubs they would write are missing, nothing else.
                .Where(d => d.Severity == DiagnosticSeverity.Error && d.Id != "CS8795")
                .Select(d => d.ToString()));
            sources.AddRange(own.Select(t => (t, compilation)));
        }

        var graph = new Graph();
        var ownFiles = sources.Select(s => s.Tree.FilePath).ToHashSet(StringComparer.Ordinal);
        foreach (var (tree, compilation) in sources)
        {
            var from = FolderOf(root, tree.FilePath);
            graph.Folders.Add(from);
            new ReferenceWalker(compilation.GetSemanticModel(tree), root, ownFiles, from, graph).Visit(tree.GetRoot());
        }
        return graph;
    }

    /// <summary>The projects under src/ (one folder each), every one after the projects it references.</summary>
    private static List<(string Name, string Folder, List<string> References)> ProjectsInBuildOrder(string root)
    {
        var projects = Directory.EnumerateDirectories(root)
            .Select(folder => (Folder: folder, File: Path.Combine(folder, Path.GetFileName(folder) + ".csproj")))
            .Where(p => File.Exists(p.File))
            .Select(p => (Name: Path.GetFileName(p.Folder), p.Folder,
                References: System.Xml.Linq.XDocument.Load(p.File).Descendants("ProjectReference")
                    .Select(r => Path.GetFileNameWithoutExtension(((string?)r.Attribute("Include") ?? "").Replace('\\', '/')))
                    .ToList()))
            .OrderBy(p => p.Name, StringComparer.Ordinal)
            .ToList();
        var ordered = new List<(string Name, string Folder, List<string> References)>();
        while (projects.Count > 0)
        {
            var next = projects.FirstOrDefault(p => p.References.All(r => ordered.Any(o => o.Name.Equals(r, StringComparison.OrdinalIgnoreCase))));
            if (next.Name is null)
                throw new InvalidOperationException("the projects under src/ reference each other in a circle");
            ordered.Add(next);
            projects.Remove(next);
        }
        return ordered;
    }

    /// <summary>
    /// The folder a file belongs to: the game's first-level folder (sub-folders belong to it), "program" for the
    /// game's root files, and for another project under src/ its name after "Loopline." ("platform" for the engine,
    /// sub-folders included: the engine is one layer below every game folder).
    /// </summary>
    public static string FolderOf(string root, string file)
    {
        var parts = Path.GetRelativePath(root, file).Split(Path.DirectorySeparatorChar);
        var project = parts[0];
        if (!project.Equals("Loopline", StringComparison.Ordinal))
            return project.StartsWith("Loopline.", StringComparison.Ordinal) ? project["Loopline.".Length..].ToLowerInvariant() : project.ToLowerInvariant();
        return parts.Length > 2 ? parts[1] : "program";
    }

    private sealed class ReferenceWalker(SemanticModel model, string root, HashSet<string> ownFiles, string from, Graph graph) : CSharpSyntaxWalker
    {
        public override void VisitIdentifierName(IdentifierNameSyntax node)
        {
            Note(node);
            base.VisitIdentifierName(node);
        }

        public override void VisitGenericName(GenericNameSyntax node)
        {
            Note(node);
            base.VisitGenericName(node);
        }

        public override void VisitImplicitObjectCreationExpression(ImplicitObjectCreationExpressionSyntax node)
        {
            Note(node);
            base.VisitImplicitObjectCreationExpression(node);
        }

        private void Note(SyntaxNode node)
        {
            var info = model.GetSymbolInfo(node);
            var symbol = info.Symbol ?? info.CandidateSymbols.FirstOrDefault();
            if (symbol is null)
                return;
            foreach (var target in Targets(symbol))
                foreach (var location in target.Locations.Where(l => l.IsInSource && ownFiles.Contains(l.SourceTree!.FilePath)))
                    graph.Add(from, FolderOf(root, location.SourceTree!.FilePath), target.ContainingType?.Name ?? target.Name);
        }

        /// <summary>The declarations a bound name depends on: a member's own declaration, a type with its arguments.</summary>
        private static IEnumerable<ISymbol> Targets(ISymbol symbol)
        {
            switch (symbol)
            {
                case INamespaceSymbol or ILocalSymbol or IParameterSymbol or ILabelSymbol or IRangeVariableSymbol or IDiscardSymbol:
                    yield break;
                case IFieldSymbol { ContainingType.IsTupleType: true }:
                    // A tuple's element names belong to the method that returns it, which is counted itself.
                    yield break;
                case IMethodSymbol m:
                    yield return (m.ReducedFrom ?? m).OriginalDefinition;
                    foreach (var t in m.TypeArguments.SelectMany(Types))
                        yield return t;
                    yield break;
                case ITypeSymbol t:
                    foreach (var x in Types(t))
                        yield return x;
                    yield break;
                default:
                    yield return symbol.OriginalDefinition;
                    yield break;
            }
        }

        private static IEnumerable<ISymbol> Types(ITypeSymbol type)
        {
            switch (type)
            {
                case IArrayTypeSymbol a:
                    foreach (var x in Types(a.ElementType))
                        yield return x;
                    break;
                case IPointerTypeSymbol p:
                    foreach (var x in Types(p.PointedAtType))
                        yield return x;
                    break;
                case INamedTypeSymbol n:
                    yield return n.OriginalDefinition;
                    foreach (var arg in n.TypeArguments.SelectMany(Types))
                        yield return arg;
                    break;
            }
        }
    }
}
