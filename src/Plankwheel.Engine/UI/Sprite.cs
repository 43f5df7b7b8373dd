namespace Plankwheel.Engine.UI;

/// <summary>A picture for an image: a named texture or a procedural icon, with its natural size (for keeping the aspect).</summary>
public sealed class Sprite
{
    public Sprite(string name, SpriteKind kind, float width, float height)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        if (!(width > 0f) || !(height > 0f))
            throw new ArgumentOutOfRangeException(nameof(width), $"Sprite \"{name}\" has size {width} x {height}; both must be positive.");
        Name = name;
        Kind = kind;
        Width = width;
        Height = height;
    }

    /// <summary>The texture name or the icon id.</summary>
    public string Name { get; }

    public SpriteKind Kind { get; }

    /// <summary>Natural width in pixels (icons: any unit, only the ratio to <see cref="Height"/> matters).</summary>
    public float Width { get; }

    public float Height { get; }

    /// <summary>Width over height.</summary>
    public float Aspect => Width / Height;

    /// <summary>A procedural icon drawn by the host; square unless <paramref name="aspect"/> says otherwise.</summary>
    public static Sprite Icon(string id, float aspect = 1f) => new(id, SpriteKind.Icon, aspect, 1f);

    public static Sprite Texture(string name, float width, float height) => new(name, SpriteKind.Texture, width, height);

    public override string ToString() => Kind == SpriteKind.Icon ? $"icon {Name}" : $"texture {Name}";
}
