/*
 * Reads the engine's source as text and fails when a file in Core mentions a type declared in
 * another engine folder. It collects the type names declared outside Core, then looks up every
 * capitalised word of Core's code, comments removed, among them. The match is by name alone, so a
 * Core member that shares its name with an outside type is reported too.
 */
using System.Text.RegularExpressions;

namespace Trundlebox.Engine.Tests;

public class LayeringTests
{
    private static readonly Regex Declaration = new(@"\b(?:class|struct|enum|interface|record)\s+([A-Z][A-Za-z0-9_]*)");
    private static readonly Regex Comment = new(@"//.*$", RegexOptions.Multiline);

    private static string EngineFolder()
    {
        string dir = AppContext.BaseDirectory;
        while (!File.Exists(Path.Combine(dir, "Trundlebox.slnx")))
        {
            // GetDirectoryName gives null above the root, so a missing solution file ends the
            // search with an exception instead of an endless loop.
            dir = Path.GetDirectoryName(dir) ?? throw new DirectoryNotFoundException("Trundlebox.slnx not found above the test binaries");
        }
        return Path.Combine(dir, "src", "Engine");
    }

    private static IEnumerable<string> Sources(string folder) =>
        Directory.EnumerateFiles(folder, "*.cs", SearchOption.AllDirectories)
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}") && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"));

    [Fact]
    public void Core_uses_no_other_engine_folder()
    {
        string engine = EngineFolder();
        string core = Path.Combine(engine, "Core");
        var coreTypes = Sources(core).SelectMany(f => Declaration.Matches(File.ReadAllText(f)).Select(m => m.Groups[1].Value)).ToHashSet();
        // Names that Core declares as well are dropped, since a bare word can't tell which type is
        // meant. Grouping keeps the first file per name; a type declared in several files would
        // otherwise make ToDictionary throw on the repeated key.
        var others = Sources(engine).Where(f => !f.StartsWith(core + Path.DirectorySeparatorChar))
            .SelectMany(f => Declaration.Matches(File.ReadAllText(f)).Select(m => (type: m.Groups[1].Value, file: Path.GetRelativePath(engine, f))))
            .Where(t => !coreTypes.Contains(t.type))
            .GroupBy(t => t.type).ToDictionary(g => g.Key, g => g.First().file);

        var uses = new List<string>();
        foreach (string file in Sources(core))
        {
            string code = Comment.Replace(File.ReadAllText(file), "");
            foreach (Match word in Regex.Matches(code, @"\b[A-Z][A-Za-z0-9_]*\b"))
            {
                if (others.TryGetValue(word.Value, out string where))
                {
                    uses.Add($"{Path.GetFileName(file)} uses {word.Value} ({where})");
                }
            }
        }
        Assert.Empty(uses.Distinct());
    }
}
