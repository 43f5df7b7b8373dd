using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;

namespace Plankwheel.Engine.Rendering;

/// <summary>
/// Something drawn with a material. Disabling the component (or deactivating its object) hides it. Per-renderer
/// colours go into its property block so the shared material stays shared.
/// </summary>
public abstract class Renderer : Component
{
    private Material? _sharedMaterial;
    private bool _ownsMaterial;
    private PropertySet? _block;
    private bool _isStatic;

    internal int WorldIndex { get; set; } = -1;

    /// <summary>Rises on every change that a host caching this renderer must see (material, mesh, block, static flag).</summary>
    public int ChangeStamp { get; private set; }

    /// <summary>The material, possibly shared with other renderers.</summary>
    public Material? SharedMaterial
    {
        get => _sharedMaterial;
        set
        {
            if (ReferenceEquals(_sharedMaterial, value)) return;
            _sharedMaterial = value;
            _ownsMaterial = false;
            MarkChanged();
        }
    }

    /// <summary>This renderer's own material: the first read replaces a shared material by a copy of it.</summary>
    public Material? Material
    {
        get
        {
            if (_sharedMaterial is not null && !_ownsMaterial)
            {
                _sharedMaterial = new Material(_sharedMaterial);
                _ownsMaterial = true;
                MarkChanged();
            }
            return _sharedMaterial;
        }
        set
        {
            SharedMaterial = value;
            _ownsMaterial = value is not null;
        }
    }

    /// <summary>
    /// Promise that the object never moves, so hosts may merge it into a batch that is only rebuilt when the set of
    /// static renderers changes.
    /// </summary>
    public bool IsStatic
    {
        get => _isStatic;
        set
        {
            if (_isStatic == value) return;
            if (WorldIndex >= 0)
            {
                RenderWorld world = RenderWorld.Of(Engine);
                world.Remove(this);
                _isStatic = value;
                world.Add(this);
            }
            else
            {
                _isStatic = value;
            }
            MarkChanged();
        }
    }

    /// <summary>Draw a soft shadow on the ground below this renderer.</summary>
    public bool CastShadows { get; set; }

    public bool HasPropertyBlock => _block is not null && !_block.IsEmpty;

    internal PropertySet? Block => _block;

    /// <summary>The colour <paramref name="id"/> of this renderer's overrides, if it has one.</summary>
    public bool TryGetBlockColor(int id, out Rgba value)
    {
        if (_block is null)
        {
            value = default;
            return false;
        }
        return _block.TryGetColor(id, out value);
    }

    /// <summary>Copies this renderer's overrides into <paramref name="block"/> (cleared first).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        block.Properties.Clear();
        if (_block is not null) block.Properties.CopyFrom(_block);
    }

    /// <summary>Replaces this renderer's overrides by a copy of <paramref name="block"/>; null removes them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block is null)
        {
            _block?.Clear();
        }
        else
        {
            _block ??= new PropertySet();
            _block.CopyFrom(block.Properties);
        }
        MarkChanged();
    }

    internal void MarkChanged()
    {
        ChangeStamp++;
        if (_isStatic && WorldIndex >= 0) RenderWorld.Of(Engine).StaticChanged();
    }

    protected override void OnEnable() => RenderWorld.Of(Engine).Add(this);

    protected override void OnDisable() => RenderWorld.Of(Engine).Remove(this);
}
