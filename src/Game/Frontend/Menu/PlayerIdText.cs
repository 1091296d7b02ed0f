using System.Collections;
using Vaxen.Engine;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Menu;

/// <summary>The backend player id: the cached one at once, otherwise once a lookup has ended (which may leave
/// "&lt;&lt;Undefined&gt;&gt;" or nothing).</summary>
public sealed class PlayerIdText : Script
{
    public TextWidget? Text { get; set; }

    protected override void OnEnable()
    {
        var service = VaxenGameService.Instance!;
        if (!string.IsNullOrEmpty(service.PlayerId))
        {
            Text?.Text = service.PlayerId;
            return;
        }
        StartRoutine(Refresh(service));
    }

    private IEnumerator Refresh(VaxenGameService service)
    {
        var refresh = service.RefreshPlayerId();
        yield return Wait.ForTask(refresh);
        Text?.Text = service.PlayerId;
    }
}
