using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Magnetfall.Tests.Support;

/// <summary>Reads a built assembly's metadata from its file, without loading it or its dependencies.</summary>
public static class AssemblyMetadata
{
    /// <summary>Full names of the top-level types declared in the global namespace, leaving out the compiler's own (named "&lt;…&gt;").</summary>
    public static IReadOnlyList<string> GlobalTypes(string path) => Read(path, reader =>
        reader.TypeDefinitions
            .Select(reader.GetTypeDefinition)
            .Where(t => t.GetDeclaringType().IsNil && t.Namespace.IsNil)
            .Select(t => reader.GetString(t.Name))
            .Where(name => !name.StartsWith('<'))
            .ToList());

    /// <summary>Every string the code holds: literals in method bodies and the values of string constants.</summary>
    public static IReadOnlyList<string> StringLiterals(string path) => Read(path, reader =>
    {
        var strings = new List<string>();
        for (var handle = MetadataTokens.UserStringHandle(1); !handle.IsNil; handle = reader.GetNextHandle(handle))
        {
            strings.Add(reader.GetUserString(handle));
        }

        for (var row = 1; row <= reader.GetTableRowCount(TableIndex.Constant); row++)
        {
            var constant = reader.GetConstant(MetadataTokens.ConstantHandle(row));
            if (constant.TypeCode == ConstantTypeCode.String)
            {
                var blob = reader.GetBlobReader(constant.Value);
                strings.Add(blob.ReadUTF16(blob.Length));
            }
        }

        return strings;
    });

    private static T Read<T>(string path, Func<MetadataReader, T> read)
    {
        using var pe = new PEReader(File.OpenRead(path));
        return read(pe.GetMetadataReader());
    }
}
