/*
 * Selects the layout form CharacterDataHolder.Initialise reads; an undefined value logs an error
 * and falls back to binary.
 */
namespace Plankwheel.Game.Ladders;

public enum DeserializeType
{
    Binary = 0,
    Json = 1,
}
