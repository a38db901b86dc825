using System.Collections.Concurrent;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Game.Tests.Architecture;

/// <summary>
/// The game's sources compiled once with a semantic model: which top-level folder each file is in, the
/// namespace it declares, which files each file's code names a type or member of, and from that which
/// folders each folder uses (top-level folders, or any grouping of files a test asks for).
/// </summary>
public sealed class SourceMap
{
    public const string RootFolder = "(root)";

    static readonly Lazy<SourceMap> game = new(() => new SourceMap(FindGameSources()));
    public static SourceMap Game => game.Value;

    public string SourceRoot { get; }
    public IReadOnlyList<(string File, string Folder, string Namespace)> Files { get; }
    /// <summary>folder → folders its code uses, each with one file that shows the use.</summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> Uses { get; }
    /// <summary>file → the other files whose types or members it names (paths relative to the source root).</summary>
    public IReadOnlyDictionary<string, IReadOnlySet<string>> FileUses { get; }

    SourceMap(string root)
    {
        SourceRoot = root;
        var paths = Directory.GetFiles(root, "*.cs", SearchOption.AllDirectories)
            .Where(p => !p.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                        && !p.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .OrderBy(p => p, StringComparer.Ordinal).ToList();
        var options = new CSharpParseOptions(LanguageVersion.Preview);
        var trees = paths.Select(p => CSharpSyntaxTree.ParseText(File.ReadAllText(p), options, p)).ToList();
        var usings = CSharpSyntaxTree.ParseText(
            "global using System; global using System.Collections.Generic; global using System.IO; global using System.Linq; global using System.Threading; global using System.Threading.Tasks;",
            options, "__usings.cs");
        var compilation = CSharpCompilation.Create("GameSources", trees.Append(usings), References(),
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, allowUnsafe: true));

        var files = new List<(string, string, string)>();
        foreach (var tree in trees)
        {
            var ns = tree.GetRoot().DescendantNodes().OfType<BaseNamespaceDeclarationSyntax>().FirstOrDefault()?.Name.ToString() ?? "";
            files.Add((Relative(tree.FilePath), TopFolder(Relative(tree.FilePath)), ns));
        }
        Files = files;

        var uses = new ConcurrentDictionary<string, IReadOnlySet<string>>();
        Parallel.ForEach(trees, tree =>
        {
            var model = compilation.GetSemanticModel(tree);
            var from = Relative(tree.FilePath);
            var targets = new HashSet<string>(StringComparer.Ordinal);
            foreach (var node in tree.GetRoot().DescendantNodes())
            {
                if (node is not SimpleNameSyntax name) continue;
                var symbol = model.GetSymbolInfo(name).Symbol;
                if (symbol == null) continue;
                var declared = symbol is INamedTypeSymbol t ? t : symbol.ContainingType;
                if (declared == null) continue;
                var location = declared.OriginalDefinition.Locations.FirstOrDefault(l => l.IsInSource);
                if (location?.SourceTree?.FilePath is not { } path || path == "__usings.cs") continue;
                var to = Relative(path);
                if (to != from) targets.Add(to);
            }
            uses[from] = targets;
        });
        FileUses = uses.ToDictionary(p => p.Key, p => p.Value, StringComparer.Ordinal);
        Uses = UsesBy(TopFolder);
    }

    /// <summary>
    /// Group → groups its files use, each with one file that shows the use; <paramref name="groupOf"/> puts a
    /// file (relative path) in a group, or returns null to leave it out.
    /// </summary>
    public IReadOnlyDictionary<string, IReadOnlyDictionary<string, string>> UsesBy(Func<string, string> groupOf)
    {
        var uses = new Dictionary<string, Dictionary<string, string>>(StringComparer.Ordinal);
        foreach (var (file, targets) in FileUses.OrderBy(p => p.Key, StringComparer.Ordinal))
        {
            var from = groupOf(file);
            if (from == null) continue;
            foreach (var target in targets)
            {
                var to = groupOf(target);
                if (to == null || to == from) continue;
                if (!uses.TryGetValue(from, out var row)) uses[from] = row = new(StringComparer.Ordinal);
                row.TryAdd(to, file);
            }
        }
        return uses.ToDictionary(p => p.Key, p => (IReadOnlyDictionary<string, string>)p.Value, StringComparer.Ordinal);
    }

    /// <summary>Pairs of folders that use each other, each pair once (alphabetical).</summary>
    public IEnumerable<(string A, string B)> TwoWayEdges()
    {
        foreach (var (a, targets) in Uses)
            foreach (var b in targets.Keys)
                if (string.CompareOrdinal(a, b) < 0 && Uses.TryGetValue(b, out var back) && back.ContainsKey(a))
                    yield return (a, b);
    }

    public int EdgeCount => Uses.Values.Sum(v => v.Count);

    string Relative(string path) => Path.GetRelativePath(SourceRoot, path).Replace('\\', '/');

    /// <summary>The top-level folder of a file (relative path).</summary>
    public static string TopFolder(string file)
    {
        var slash = file.IndexOf('/');
        return slash < 0 ? RootFolder : file[..slash];
    }

    static IEnumerable<MetadataReference> References()
    {
        var seen = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        var list = new List<MetadataReference>();
        var tpa = ((string)AppContext.GetData("TRUSTED_PLATFORM_ASSEMBLIES") ?? "").Split(Path.PathSeparator);
        foreach (var path in tpa.Concat(Directory.GetFiles(AppContext.BaseDirectory, "*.dll")))
        {
            if (string.IsNullOrEmpty(path) || !File.Exists(path)) continue;
            var name = Path.GetFileName(path);
            if (name.Equals("StopAndGo.dll", StringComparison.OrdinalIgnoreCase) || !seen.Add(name)) continue;
            try { list.Add(MetadataReference.CreateFromFile(path)); } catch (BadImageFormatException) { }
        }
        return list;
    }

    static string FindGameSources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "src", "Game");
            if (File.Exists(Path.Combine(candidate, "Game.csproj"))) return candidate;
        }
        throw new DirectoryNotFoundException("src/Game not found above " + AppContext.BaseDirectory);
    }
}
