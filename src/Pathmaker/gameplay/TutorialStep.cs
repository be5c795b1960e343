namespace BasementEscape.Gameplay;

/// <summary>The element of the screen a tutorial card points at.</summary>
public enum TutorialTarget { None, ObjectiveLine, PauseButton }

/// <summary>One tutorial card of a level: the id of its text in the texts file, and what it points at.</summary>
public sealed record TutorialStep(string TextId, TutorialTarget Target);
