/*
 * Reads the metadata of the built assemblies and fails when they refer to an API named in the
 * banned lists at the repository root. References turns type and member references into strings
 * such as "M:System.IO.File.Exists(1)", and Matches compares each one with a list entry written as
 * a documentation id. The two notations differ in generic arity, constructors, properties and
 * parameters, so Matches translates the entry first. A second theory checks that translation on
 * its own, without reading an assembly.
 */
using System.Reflection.Metadata;
using System.Reflection.PortableExecutable;

namespace Velmora.Tests.Ci;

/// <summary>
/// The built assemblies themselves use nothing their banned lists name: the analyzer keeps such
/// uses out of the build, and this looks at what was built, so a list that stopped being applied
/// is noticed too.
/// </summary>
public sealed class BannedApiTests
{
    [Theory]
    [InlineData("Velmora.Game", new[] { "BannedSymbols.txt", "BannedSymbols.Game.txt" })]
    [InlineData("Velmora.Platform", new[] { "BannedSymbols.txt" })]
    public void The_built_assembly_uses_nothing_of_its_banned_lists(string assembly, string[] lists)
    {
        // An entry is the id before the ';' and the rest of the line is dropped. Every non-empty
        // line needs that ';', since without one IndexOf gives -1 and the slice throws.
        var banned = lists.SelectMany(l => File.ReadAllLines(Path.Combine(RepositoryRoot(), l))).Where(l => l.Length > 0).Select(l => l[..l.IndexOf(';', StringComparison.Ordinal)]).ToList();
        var used = References(Path.Combine(AppContext.BaseDirectory, assembly + ".dll"));
        var hits = used.Where(u => banned.Any(b => Matches(b, u))).ToList();
        Assert.True(hits.Count == 0, $"{assembly} uses {string.Join(", ", hits)}");

        // The reading finds what the game does use.
        Assert.Contains("T:System.Collections.Generic.List`1", used);
    }

    /// <summary>
    /// The first string is in the form of the lists, the second in the form References writes, with
    /// a parameter count in place of the parameter types.
    /// </summary>
    [Theory]
    [InlineData("T:System.IO.File", "T:System.IO.File", true)]
    [InlineData("T:System.IO.File", "M:System.IO.File.Exists(1)", true)]
    [InlineData("T:System.IO.File", "T:System.IO.FileInfo", false)]
    [InlineData("M:System.Threading.Tasks.Task.Run(System.Action)", "M:System.Threading.Tasks.Task.Run(1)", true)]
    [InlineData("M:System.Threading.Tasks.Task.Run``1(System.Func{System.Threading.Tasks.Task{``0}},System.Threading.CancellationToken)", "M:System.Threading.Tasks.Task.Run(2)", true)]
    [InlineData("M:System.Threading.Tasks.Task.Run(System.Action)", "M:System.Threading.Tasks.Task.Delay(1)", false)]
    [InlineData("P:System.DateTime.Now", "M:System.DateTime.get_Now(0)", true)]
    [InlineData("P:System.DateTime.Now", "M:System.DateTime.get_Today(0)", false)]
    [InlineData("M:System.Random.#ctor", "M:System.Random..ctor(0)", true)]
    [InlineData("M:System.Random.#ctor", "M:System.Random..ctor(1)", false)]
    [InlineData("N:Raylib_cs", "M:Raylib_cs.Raylib.DrawText(5)", true)]
    public void A_list_entry_matches_the_uses_it_names(string entry, string use, bool matches)
    {
        Assert.Equal(matches, Matches(entry, use));
    }

    // A method is told apart from its overloads by its count of parameters, which the lists' entries give.
    private static bool Matches(string entry, string use)
    {
        // Both forms start with a kind letter and a colon, so the name begins at index 2.
        var kind = entry[0];
        var name = entry[2..];
        var paren = name.IndexOf('(', StringComparison.Ordinal);
        // The ^1 drops the closing parenthesis. An entry without parentheses counts as having no
        // parameters, which is why "M:System.Random.#ctor" matches .ctor(0) but not .ctor(1).
        var count = paren < 0 ? 0 : Parameters(name[(paren + 1)..^1]);
        // Metadata keeps a method's name without its generic arity and spells constructors
        // ".ctor", so "Task.Run``1" becomes "Task.Run" and "Random.#ctor" becomes "Random..ctor".
        name = (paren < 0 ? name : name[..paren]).Replace("``1", string.Empty, StringComparison.Ordinal).Replace("#ctor", ".ctor", StringComparison.Ordinal);
        var member = use[0] == 'M' ? use[2..use.IndexOf('(', StringComparison.Ordinal)] : null;
        var target = member ?? use[2..];
        // The dot added to a namespace or type name keeps "System.IO.File" from matching
        // "System.IO.FileInfo". For a type's member the last dot must also come right after the
        // type name: in "System.IO.File.Exists" it is at index 14, the length of "System.IO.File",
        // while a member of a nested type has it further on.
        return kind switch
        {
            'N' => target.StartsWith(name + ".", StringComparison.Ordinal),
            'T' => target == name || (member is not null && target.StartsWith(name + ".", StringComparison.Ordinal) && target.LastIndexOf('.') == name.Length),
            'P' => member is not null && (target == Accessor(name, "get_") || target == Accessor(name, "set_")),
            _ => member is not null && target == name && use.EndsWith($"({count})", StringComparison.Ordinal),
        };
    }

    // Parameters of a list written "A,B{C,D}": commas inside braces belong to a generic argument.
    private static int Parameters(string list)
    {
        if (list.Length == 0)
        {
            return 0;
        }

        var count = 1;
        var depth = 0;
        // For "System.Func{System.Threading.Tasks.Task{``0}},System.Threading.CancellationToken"
        // the depth rises to 2 and is back at 0 before the comma, so the count is 2.
        foreach (var c in list)
        {
            depth += c switch { '{' => 1, '}' => -1, _ => 0 };
            count += c == ',' && depth == 0 ? 1 : 0;
        }

        return count;
    }

    /// <summary>
    /// A property is used through its accessor methods, so "System.DateTime.Now" with "get_"
    /// becomes "System.DateTime.get_Now".
    /// </summary>
    private static string Accessor(string property, string prefix)
    {
        var dot = property.LastIndexOf('.');
        return property[..(dot + 1)] + prefix + property[(dot + 1)..];
    }

    // Every type and member the assembly refers to outside itself: "T:Namespace.Type" and "M:Namespace.Type.Member(parameters)".
    private static HashSet<string> References(string path)
    {
        using var stream = File.OpenRead(path);
        using var pe = new PEReader(stream);
        var reader = pe.GetMetadataReader();
        var used = new HashSet<string>(StringComparer.Ordinal);
        foreach (var handle in reader.TypeReferences)
        {
            used.Add("T:" + TypeName(reader, handle));
        }

        foreach (var handle in reader.MemberReferences)
        {
            var member = reader.GetMemberReference(handle);
            // A member whose parent is of another kind gets no owner and is skipped below.
            var owner = member.Parent.Kind switch
            {
                HandleKind.TypeReference => TypeName(reader, (TypeReferenceHandle)member.Parent),
                HandleKind.TypeSpecification => SpecifiedName(reader, (TypeSpecificationHandle)member.Parent),
                _ => null,
            };
            var signature = reader.GetBlobReader(member.Signature);
            var header = signature.ReadSignatureHeader();
            // Member references include fields as well as methods, and only the signature header
            // tells them apart.
            if (owner is null || header.Kind != SignatureKind.Method)
            {
                continue;
            }

            // A generic method's signature holds its number of type parameters before its number
            // of parameters. The first must be read past, or a Run<T> with two parameters would be
            // recorded as Run(1).
            if (header.IsGeneric)
            {
                signature.ReadCompressedInteger();
            }

            used.Add($"M:{owner}.{reader.GetString(member.Name)}({signature.ReadCompressedInteger()})");
        }

        return used;
    }

    private static string TypeName(MetadataReader reader, TypeReferenceHandle handle)
    {
        var type = reader.GetTypeReference(handle);
        var name = reader.GetString(type.Name);
        // The scope of a nested type is its enclosing type, so the name is built from the
        // outermost type inwards and only that one supplies the namespace.
        if (type.ResolutionScope.Kind == HandleKind.TypeReference)
        {
            return TypeName(reader, (TypeReferenceHandle)type.ResolutionScope) + "." + name;
        }

        var ns = reader.GetString(type.Namespace);
        return ns.Length == 0 ? name : ns + "." + name;
    }

    // A generic instance (List<int>) is named by its generic type (List`1).
    private static string? SpecifiedName(MetadataReader reader, TypeSpecificationHandle handle)
    {
        var blob = reader.GetBlobReader(reader.GetTypeSpecification(handle).Signature);
        if (blob.ReadSignatureTypeCode() != SignatureTypeCode.GenericTypeInstance)
        {
            return null;
        }

        // Reads past the class-or-value-type marker, which stands between the generic instance
        // code and the handle of the generic type. The reader only moves forward, so these reads
        // must keep their order.
        blob.ReadSignatureTypeCode();
        var generic = blob.ReadTypeHandle();
        return generic.Kind == HandleKind.TypeReference ? TypeName(reader, (TypeReferenceHandle)generic) : null;
    }

    /// <summary>
    /// Climbs from the test output folder to the nearest folder holding Velmora.sln, and throws if
    /// it reaches the top without finding one.
    /// </summary>
    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln")))
            {
                return dir.FullName;
            }
        }

        throw new InvalidOperationException($"No Velmora.sln above {AppContext.BaseDirectory}.");
    }
}
