using Engine;
using BasementEscape.Art;

namespace BasementEscape.Menus.Build;

/// <summary>The three playable characters: their names, and their figures (<see cref="CharacterFigures"/>) with their idle motion.</summary>
public static class CharacterModels
{
    /// <summary>Display names, in player order.</summary>
    public static readonly string[] Names = { "Ethan", "Maya", "The Janitor" };

    /// <summary>Builds character <paramref name="index"/> (0-based) under <paramref name="parent"/>, with its idle motion.</summary>
    public static SceneObject Build(int index, Transform? parent)
    {
        var (root, body, head) = CharacterFigures.Build(index, parent);
        var idle = root.AddComponent<CharacterIdle>();
        idle.Body = body;
        idle.Head = head;
        idle.Phase = index * 1.7f;
        return root;
    }
}

