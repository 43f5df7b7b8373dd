using System.Numerics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Game.Toolkit;

/// <summary>Scrolls a repeating background sprite along x with a fraction of the camera's movement, jumping one width when the camera has passed it.</summary>
public class Parallax : Component
{
    public float _length;
    public float _startPos;
    public SceneObject cam = null!;

    /// <summary>0 stays fixed in the world, 1 moves with the camera.</summary>
    public float ParralaxStrength;

    protected override void Awake()
    {
        _startPos = Transform.Position.X;
        SpriteRenderer sprite = GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"Parallax on \"{SceneObject.Name}\" needs a SpriteRenderer on its own object.");
        _length = sprite.Bounds.Size.X;
    }

    protected override void FixedUpdate()
    {
        float c = cam.Transform.Position.X;
        float s = ParralaxStrength;
        Vector3 p = Transform.Position;
        Transform.Position = new Vector3(_startPos + c * s, p.Y, p.Z);

        float t = c * (1f - s);
        if (t > _startPos + _length) _startPos += _length;
        else if (t < _startPos - _length) _startPos -= _length;
    }
}
