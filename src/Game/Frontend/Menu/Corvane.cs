using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>Writes a thank-you line to the log when the menu starts.</summary>
public sealed class Corvane : Script
{
    protected override void OnStart() => Engine.Log.Info("Thank you! Corvane");
}
