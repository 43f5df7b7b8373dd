/*
 * Captures position, rotation and scale in Awake, or again whenever SetResetValues is called;
 * ResetObject later writes back the parts whose reset flags are on. The local and anchored flags
 * choose the space for both capture and restore, so capture again after changing one, or a stored
 * value is applied in a different space. All three parts are captured whatever the reset flags
 * say, so those can be switched on later.
 */
using System.Numerics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Engine.UI;

namespace Plankwheel.Game.Toolkit;

/// <summary>Records its object's placement when created and restores it (or destroys the object) on <see cref="ResetObject"/>.</summary>
public class Ressetable : Component
{
    public bool useRessetable = true;
    public bool destroyOnReset;
    public bool resetPosition;
    public bool useLocalPosition;
    public bool useAnchoredPosition;
    public bool resetRotation;
    public bool useLocalRotation;
    public bool resetScale;
    public bool useLocalScale;
    public EditorEvent onReset = new();
    public bool valuesSet;

    public Vector3 backupPosition { get; private set; }

    public Quaternion backupRotation { get; private set; } = Quaternion.Identity;

    public Vector3 backupScale { get; private set; } = Vector3.One;

    protected override void Awake()
    {
        SetResetValues();
        Engine.Log.Error("Attach This To Game Manager Event!");
    }

    public void SetResetValues()
    {
        valuesSet = true;
        Transform t = Transform;
        // Anchored wins over useLocalPosition, here and in ResetObject. Its z is stored as 0 and
        // is not written back.
        if (useAnchoredPosition)
        {
            Vector2 anchored = AnchoredPosition;
            backupPosition = new Vector3(anchored.X, anchored.Y, 0f);
        }
        else
        {
            backupPosition = useLocalPosition ? t.LocalPosition : t.Position;
        }
        backupRotation = useLocalRotation ? t.LocalRotation : t.Rotation;
        backupScale = useLocalScale ? t.LocalScale : t.LossyScale;
    }

    public void ResetObject()
    {
        if (!useRessetable || !valuesSet) return;
        if (destroyOnReset)
        {
            Engine.Log.Error("Detach This To Game Manager Event!");
            SceneObject.Destroy();
            return;
        }

        Transform t = Transform;
        if (resetPosition)
        {
            if (useAnchoredPosition) AnchoredPosition = new Vector2(backupPosition.X, backupPosition.Y);
            else if (useLocalPosition) t.LocalPosition = backupPosition;
            else t.Position = backupPosition;
        }
        if (resetRotation)
        {
            if (useLocalRotation) t.LocalRotation = backupRotation;
            else t.Rotation = backupRotation;
        }
        if (resetScale)
        {
            if (useLocalScale)
            {
                t.LocalScale = backupScale;
            }
            else
            {
                // A world scale can only be set directly without a parent; detaching keeps the world placement.
                Transform? parent = t.Parent;
                // Read before detaching, while it still describes the place among the parent's
                // children.
                int sibling = t.GetSiblingIndex();
                t.SetParent(null, worldPositionStays: true);
                t.LocalScale = backupScale;
                // Keeping the world placement recomputes the local scale: a backup of 2 under an
                // unrotated parent scaled 4 ends as 0.5.
                t.SetParent(parent, worldPositionStays: true);
                if (parent is not null) t.SetSiblingIndex(sibling);
            }
        }
        // Runs after the restore, so listeners see the final placement, even with no reset flag
        // on; the destroy branch returns before it.
        onReset.Invoke();
    }

    private Vector2 AnchoredPosition
    {
        get => Rect.AnchoredPosition;
        set => Rect.AnchoredPosition = value;
    }

    /// <summary>
    /// Looked up on each access, so only objects using the anchored position need a RectTransform.
    /// </summary>
    private RectTransform Rect =>
        GetComponent<RectTransform>()
        ?? throw new InvalidOperationException($"Ressetable on \"{SceneObject.Name}\" uses the anchored position but its object has no RectTransform.");
}
