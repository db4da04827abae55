using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Text;

namespace Mistfall.Desktop.Modules;

/// <summary>
/// The string literals compiled into an assembly, read from its metadata (the user-string heap):
/// what its code can show, without a list kept by hand beside it.
/// </summary>
internal static class AssemblyTexts
{
    /// <summary>Appends every character outside ASCII that a literal of <paramref name="assembly"/> holds, each once.</summary>
    public static unsafe void AppendCharacters(Assembly assembly, StringBuilder into)
    {
        if (!assembly.TryGetRawMetadata(out byte* blob, out int length)) return;
        var reader = new MetadataReader(blob, length);
        var seen = new HashSet<int>();
        var handle = MetadataTokens.UserStringHandle(1);
        int size = reader.GetHeapSize(HeapIndex.UserString);
        while (!handle.IsNil && MetadataTokens.GetHeapOffset(handle) < size)
        {
            foreach (var rune in reader.GetUserString(handle).EnumerateRunes())
                if (rune.Value >= 0x80 && seen.Add(rune.Value)) into.Append(rune.ToString());
            handle = reader.GetNextHandle(handle);
        }
    }
}
