namespace Plankwheel.Engine.Content;

/// <summary>An asset as read: its bytes and where they came from.</summary>
/// <param name="Name">The content name it was asked for.</param>
/// <param name="Path">The content folder's file, or null for a resource built into the program.</param>
/// <param name="Source">The file's path, or the resource's name and assembly: what a message names.</param>
public sealed record ContentFile(string Name, string? Path, string Source, byte[] Bytes);
