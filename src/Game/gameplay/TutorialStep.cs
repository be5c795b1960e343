namespace BasementEscape.Gameplay;

/// <summary>The element of the screen a tutorial card points at.</summary>
public enum TutorialTarget { None, ObjectiveLine, PauseButton }

/// <summary>One tutorial card of a level: what it says and what it points at.</summary>
public sealed record TutorialStep(string Text, TutorialTarget Target);
