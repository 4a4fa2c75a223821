using Trackfire.Engine.Rendering;

namespace Trackfire.Engine.UI;

/// <summary>A named part of an atlas texture: its pixel rectangle and the border that keeps its size when stretched.</summary>
public readonly record struct AtlasSprite(string Name, Rect Source, SpriteBorder Border);

/// <summary>One texture holding many sprites, each found by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, AtlasSprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, Texture texture)
    {
        Name = name;
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
    }

    public string Name { get; }
    public Texture Texture { get; }

    /// <summary>Texture pixels per reference pixel the sprites were painted at; nine-slice corners show at this density.</summary>
    public float Density { get; init; } = 1f;
    public IEnumerable<string> SpriteNames => _sprites.Keys;

    public void Add(string name, Rect source, SpriteBorder border = default)
    {
        if (source.X < 0 || source.Y < 0 || source.XMax > Texture.Width || source.YMax > Texture.Height)
            throw new ArgumentOutOfRangeException(nameof(source), $"Sprite \"{name}\" at {source} lies outside the {Texture.Width} x {Texture.Height} atlas \"{Name}\".");
        _sprites[name] = new AtlasSprite(name, source, border);
    }

    public bool Contains(string name) => _sprites.ContainsKey(name);

    public bool TryGet(string? name, out AtlasSprite sprite)
    {
        if (name is not null && _sprites.TryGetValue(name, out sprite)) return true;
        sprite = default;
        return false;
    }

    public override string ToString() => $"{Name} ({_sprites.Count} sprites)";
}
