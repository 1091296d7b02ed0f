using Vaxen.Engine;

namespace Vaxen.Game.Frontend.Popups;

/// <summary>How a popup copy closes on one of its buttons.</summary>
internal static class PopupClosing
{
    /// <summary>Runs <paramref name="action"/> when present, then hides the popup at once and destroys it at the end
    /// of the frame. A copy already closing runs nothing again, and a failing action still closes it.</summary>
    public static void RunThenClose(Script popup, Action? action)
    {
        if (popup.Object.IsDestroyRequested || popup.IsDestroyed)
        {
            return;
        }
        try
        {
            action?.Invoke();
        }
        finally
        {
            popup.Object.SetActive(false);
            popup.Object.Destroy();
        }
    }
}
