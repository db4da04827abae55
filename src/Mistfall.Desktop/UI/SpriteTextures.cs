/*
 * Caches one GPU texture per sprite object for the UI renderer. Get uploads or refreshes the
 * texture and stamps it with the current frame number; EndFrame, called once after the frame's
 * drawing, advances that number and sweeps out stale entries. A returned texture stays owned here,
 * so callers fetch it again each frame rather than keep or unload it.
 */
using Mistfall.Platform.UI;
using Raylib_cs;

namespace Mistfall.Desktop.UI;

/// <summary>GPU textures of the game's sprites, uploaded on first use and again when a sprite's version changes; dropped after going unused.</summary>
internal sealed unsafe class SpriteTextures : IDisposable
{
    private sealed class Entry
    {
        public Texture2D Texture;
        public int Version;
        public long LastUsed;
    }

    private const long KeepUnusedFrames = 600;
    private readonly Dictionary<Sprite, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Sprite> _drop = new();
    private long _frame;

    public int Count => _entries.Count;

    public Texture2D Get(Sprite sprite)
    {
        if (!_entries.TryGetValue(sprite, out var e))
        {
            e = new Entry { Texture = Upload(sprite), Version = sprite.Version };
            _entries[sprite] = e;
        }
        else if (e.Version != sprite.Version)
        {
            // Overwrites the pixels in place, so the texture id stays the same; the array must
            // still cover the size first uploaded.
            fixed (byte* p = sprite.pixels) Raylib.UpdateTexture(e.Texture, p);
            e.Version = sprite.Version;
        }
        e.LastUsed = _frame;
        return e.Texture;
    }

    private static Texture2D Upload(Sprite sprite)
    {
        fixed (byte* p = sprite.pixels)
        {
            // The image only borrows the pinned managed array, so it must not be passed to
            // UnloadImage.
            var img = new Raylib_cs.Image
            {
                Data = p,
                Width = sprite.width,
                Height = sprite.height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var tex = Raylib.LoadTextureFromImage(img);
            Raylib.SetTextureFilter(tex, TextureFilter.Bilinear);
            return tex;
        }
    }

    /// <summary>Ends a frame: textures of sprites not drawn for a while are freed.</summary>
    public void EndFrame()
    {
        _frame++;
        // Sweeping every 120 frames frees a texture 601 to 720 frames after its last use: one last
        // used in frame 0 survives the sweep at 600 and goes at 720.
        if (_frame % 120 != 0) return;
        _drop.Clear();
        foreach (var (sprite, e) in _entries)
            if (_frame - e.LastUsed > KeepUnusedFrames) _drop.Add(sprite);
        foreach (var s in _drop)
        {
            Raylib.UnloadTexture(_entries[s].Texture);
            _entries.Remove(s);
        }
    }

    public void Dispose()
    {
        foreach (var e in _entries.Values) Raylib.UnloadTexture(e.Texture);
        _entries.Clear();
    }
}
