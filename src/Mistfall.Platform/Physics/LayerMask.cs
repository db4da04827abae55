/*
 * Holds a set of layers in one 32-bit int and converts implicitly to and from int, so masks and
 * plain ints mix freely. Names are looked up in the shared Layers table at the moment of the call,
 * so a mask built before Layers.Define has named a layer lacks that bit.
 */
namespace Mistfall.Platform.Physics;

/// <summary>A set of layers as bits: layer n is bit 1 &lt;&lt; n.</summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public LayerMask(int value) => this.value = value;

    public int value { get; set; }

    public static LayerMask Everything => new(~0);
    public static LayerMask Nothing => new(0);

    /// <summary>
    /// The unsigned compare rejects negative layers and those above 31 at once. C# shifts by the
    /// low five bits only, so without it layer 33 would test bit 1.
    /// </summary>
    public readonly bool Contains(int layer) => (uint)layer < 32 && (value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var name in layerNames)
        {
            int layer = Layers.NameToLayer(name);
            // An unknown name gives -1, and 1 << -1 would set bit 31. "Default" and "Water" give 1
            // | 16 = 17.
            if (layer >= 0) mask |= 1 << layer;
        }
        return mask;
    }

    public static int NameToLayer(string layerName) => Layers.NameToLayer(layerName);
    public static string LayerToName(int layer) => Layers.LayerToName(layer);

    public static implicit operator int(LayerMask mask) => mask.value;
    public static implicit operator LayerMask(int value) => new(value);

    public readonly bool Equals(LayerMask other) => value == other.value;
    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;
    public override readonly int GetHashCode() => value;
    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;
    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;
    public override readonly string ToString() => $"LayerMask(0x{value:X8})";
}
