using Vaxen.Engine;
using Vaxen.Game.Presentation.Hud;

namespace Vaxen.Game.MatchScene;

/// <summary>Links the ability panel to the touch controls: each choice on the panel goes to the input controller,
/// which turns it into a selection command for the next tick. The handler is added at start and removed when the
/// controls go.</summary>
public sealed class AbilitySelectionInputBinding : Script
{
    private AbilitySelectionListener? _panel;
    private Action<int>? _handler;

    /// <inheritdoc />
    protected override void OnStart()
    {
        _panel = FindByType<AbilitySelectionListener>();
        var controller = FindByType<PlayerInputController>();
        if (_panel is null || controller is null)
        {
            return;
        }
        _handler = controller.HandleSelection;
        _panel.OnSelectEvent.AddListener(_handler);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (_panel is not null && _handler is not null)
        {
            _panel.OnSelectEvent.RemoveListener(_handler);
        }
    }
}
