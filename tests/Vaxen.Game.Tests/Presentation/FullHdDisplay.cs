using Vaxen.TestSupport;

namespace Vaxen.Game.Tests.Presentation;

/// <summary>The display the feedback window runs draw on: $DISPLAY when set, else a 1920 by 1080 Xvfb of our own.</summary>
public sealed class FullHdDisplay : VirtualDisplay
{
    public FullHdDisplay()
        : base("1920x1080x24")
    {
    }
}
