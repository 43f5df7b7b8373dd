using System.Numerics;
using Plankwheel.Engine.Mathematics;
using Plankwheel.Engine.Scenes;
using Plankwheel.Game.Flow;
using Plankwheel.Game.Levels;
using Plankwheel.Game.Track.Cards;
using static Plankwheel.Game.Scenes.Prefabs.MeshParts;

namespace Plankwheel.Game.Track.Prompts;

/// <summary>
/// A prompt of the file's <c>prompts</c>: a stretch of the track (a box standing on <see cref="Position"/>) over which the
/// HUD tells the player something, such as to steer for a pile off the line. With a <see cref="Steer"/> side it adds how
/// to steer that way with the device used last. Nothing of it is drawn in the level, and it touches no racer.
/// </summary>
public sealed record PromptSpec(Vector3 Position, float Yaw, Vector3 Size, string Text, int Steer) : LevelElement
{
    public const string Key = "prompts";

    public static LevelElementKind Kind { get; } = new(Key, Read);

    public static readonly Vector3 DefaultSize = new(10f, 3f, 10f);

    public static void Read(JsonObjectReader root, List<LevelElement> into)
    {
        ArgumentNullException.ThrowIfNull(root);
        root.ReadEach(Key, required: false, p =>
        {
            PlacedBox box = PlacedBox.Read(p, DefaultSize, defaultTag: null);
            string text = NewCardSpec.CardText(p, "text", LevelCard.MaxLine);
            string side = p.String("steer", required: false, "none");
            int steer = side switch { "left" => -1, "right" => 1, "none" => 0, _ => 0 };
            if (side is not ("left" or "right" or "none")) p.Problem(p.FieldPath("steer"), $"is \"{side}\", expected left, right or none");
            p.RejectUnknown();
            return new PromptSpec(box.Position, box.Yaw, box.Size, text, steer) { Field = p.Path };
        }, into);
    }

    public override void Build(LevelBuild build)
    {
        ArgumentNullException.ThrowIfNull(build);
        SceneObject group = build.Group("Prompts");
        SceneObject pivot = Pivot($"Prompt {group.Transform.ChildCount}", group, Position);
        pivot.Transform.LocalRotation = MathX.Euler(0f, Yaw, 0f);
        SceneObject zone = Zone("PromptZone", pivot, new Vector3(0f, Size.Y / 2f, 0f), Size, Constants.UntaggedTag);
        Box(zone, trigger: true);
        PromptZone prompt = zone.AddComponent<PromptZone>();
        prompt.text = Text;
        prompt.steer = Steer;
    }
}
