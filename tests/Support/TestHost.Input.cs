using System.Numerics;
using Engine;

namespace Support;

public sealed partial class TestHost
{
    /// <summary>The scripted input source (same as <see cref="Engine.Input.Scripted"/>).</summary>
    public ScriptedInput Input => Engine.Input.Scripted;

    /// <summary>Presses an action and runs the frame in which it is down.</summary>
    public void Press(string action) => RunFrames(Input.Press(action));

    /// <summary>Clicks at a window position and runs the three frames of the click (move, press, release).</summary>
    public void Click(Vector2 position) { Input.Click(position); RunFrames(3); }
}
