/*
 * Tests ObjectPooler, which keeps inactive copies of a prefab in a first-in, first-out list and
 * fills that list over several frames. MakePooler builds a scene with a pooler and its parent
 * object and runs the loading frame, so a test starts with a partly filled pool unless the size is
 * 0. From there GetPool takes objects out, SetPool puts them back and stepping the world continues
 * the filling.
 */
using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Toolkit;

namespace Plankwheel.Game.Tests.Toolkit;

public sealed class ObjectPoolerTests : IDisposable
{
    /// <summary>
    /// Different from both no rotation and the parent's rotation, so a copy that picked up either
    /// one would be noticed.
    /// </summary>
    private static readonly Quaternion TemplateRotation = MathX.Euler(0, 90, 0);
    private readonly ToolkitWorld _world = new();
    private readonly Prefab _coin = new("Coin", o => o.Transform.LocalRotation = TemplateRotation);
    private SceneObject _parent = null!;

    public void Dispose() => _world.Dispose();

    private ObjectPooler MakePooler(int size)
    {
        ObjectPooler pooler = null!;
        // The fields are set while the scene is being built, so they are in place before Start
        // reads them. The parent is moved and turned to tell world placement from local placement.
        _world.LoadScene(_ =>
        {
            _parent = new SceneObject("Pool");
            _parent.Transform.Position = new Vector3(5, 5, 5);
            _parent.Transform.Rotation = MathX.Euler(0, 0, 45);
            var owner = new SceneObject("Pooler");
            pooler = owner.AddComponent<ObjectPooler>();
            pooler.PoolObject = _coin;
            pooler._poolSize = size;
            pooler.PoolerParent = _parent;
        });
        return pooler;
    }

    [Fact]
    public void The_pool_fills_one_copy_now_and_one_at_the_end_of_each_frame()
    {
        ObjectPooler pooler = MakePooler(3);
        // The loading frame ran Start (one copy at once) and its end (a second copy).
        Assert.Equal(2, pooler.poolList.Count);
        _world.Step();
        Assert.Equal(3, pooler.poolList.Count);
        _world.Step(3);
        Assert.Equal(3, pooler.poolList.Count);

        foreach (SceneObject copy in pooler.poolList)
        {
            Assert.False(copy.ActiveSelf);
            Assert.Same(_parent.Transform, copy.Transform.Parent);
            Assert.Equal(Vector3.Zero, copy.Transform.Position, new VectorTolerance(1e-4f));
            // A quaternion and its negative describe the same rotation, hence the absolute value;
            // close to 1 means the same orientation.
            Assert.True(MathF.Abs(Quaternion.Dot(TemplateRotation, copy.Transform.Rotation)) > 0.9999f);
        }
    }

    [Fact]
    public void Restarting_the_pool_forgets_the_copies_made_before()
    {
        ObjectPooler pooler = MakePooler(3);
        _world.Step();
        // The list starts again with one copy at once and needs two more frames to reach 3.
        // Together with the three old copies that makes six children.
        pooler.InitPooler();
        Assert.Single(pooler.poolList);
        _world.Step(2);
        Assert.Equal(3, pooler.poolList.Count);
        // The three earlier copies are still there, inactive, under the parent.
        Assert.Equal(6, _parent.Transform.ChildCount);
    }

    [Fact]
    public void Returned_objects_come_back_first_in_first_out()
    {
        ObjectPooler pooler = MakePooler(0);
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        pooler.SetPool(a);
        pooler.SetPool(b);
        Assert.False(a.ActiveSelf);
        Assert.Same(_parent.Transform, b.Transform.Parent);

        Assert.Same(a, pooler.GetPool());
        Assert.Same(b, pooler.GetPool());
        Assert.Empty(pooler.poolList);
    }

    [Fact]
    public void An_empty_pool_hands_out_a_fresh_active_copy_without_keeping_it()
    {
        // With size 0 nothing is made in advance, so GetPool has to create the object itself.
        ObjectPooler pooler = MakePooler(0);
        SceneObject fresh = pooler.GetPool();
        Assert.True(fresh.ActiveSelf);
        Assert.Equal("Coin", fresh.Name);
        Assert.Same(_parent.Transform, fresh.Transform.Parent);
        Assert.Equal(Vector3.Zero, fresh.Transform.Position, new VectorTolerance(1e-4f));
        Assert.Empty(pooler.poolList);
        Assert.NotSame(fresh, pooler.GetPool());
    }

    [Fact]
    public void Handing_out_while_filling_takes_the_oldest_copy()
    {
        ObjectPooler pooler = MakePooler(3);
        SceneObject oldest = pooler.poolList[0];
        Assert.Same(oldest, pooler.GetPool());
        // Two copies after loading, less the one taken, plus the third made in this frame leaves
        // 2; the object handed out is not put back.
        _world.Step();
        Assert.Equal(2, pooler.poolList.Count);
        Assert.DoesNotContain(oldest, pooler.poolList);
    }
}
