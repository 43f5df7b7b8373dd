/*
 * Checks that a sprite's world bounds combine its own size with the scale, rotation and position
 * of its object.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Rendering;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Tests.Rendering;

public class SpriteRendererTests
{
    [Fact]
    public void The_bounds_follow_the_objects_scale_and_turn()
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject("Sprite");
        obj.Transform.Position = new Vector3(5, 1, 2);
        obj.Transform.LocalScale = new Vector3(3, 1, 1);
        SpriteRenderer sprite = obj.AddComponent<SpriteRenderer>();
        sprite.Size = new Vector2(2, 1);
        // Width 2 times scale 3 gives 6; a sprite has no depth.
        Assert.Equal(new Vector3(6, 1, 0), sprite.Bounds.Size);

        obj.Transform.Rotation = MathX.Euler(0, 0, 90);
        Bounds turned = sprite.Bounds;
        // The quarter turn about z swaps the extents, with a tolerance for rounding in the
        // rotation.
        Assert.Equal(1f, turned.Size.X, 4);
        Assert.Equal(6f, turned.Size.Y, 4);
        Assert.Equal(new Vector3(5, 1, 2), turned.Center);
        Assert.Throws<ArgumentOutOfRangeException>(() => sprite.Size = new Vector2(-1, 1));
    }
}
