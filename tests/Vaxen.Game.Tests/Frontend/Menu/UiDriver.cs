using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Tests.Frontend.Menu;

/// <summary>Clicks widgets the way a player does: a press and a release of the pointer at the widget's centre.</summary>
internal static class UiDriver
{
    public static ScriptedInput Pointer(this GameEngine engine)
    {
        if (engine.InputSource is not ScriptedInput input)
        {
            input = new ScriptedInput();
            engine.InputSource = input;
        }
        return input;
    }

    /// <summary>Clicks <paramref name="widget"/> and runs the two frames of the click and one more.</summary>
    public static void Click(this FrontendFixture game, Widget widget)
    {
        foreach (var canvas in game.Engine.FindAllByType<UiCanvas>())
        {
            canvas.Layout();
        }
        Assert.True(widget.IsActiveInHierarchy, $"'{widget.Name}' is not on screen");
        game.Engine.Pointer().EnqueueClick(widget.Rect.Center);
        game.Host.Run(3);
    }
}
