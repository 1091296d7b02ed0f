using System.Globalization;
using Vaxen.Engine;
using Vaxen.Engine.Tweens;
using Vaxen.Engine.UI;

namespace Vaxen.Game.Frontend.Animations;

/// <summary>A number text that counts up (or down) to a new value over <see cref="RunTime"/> seconds.</summary>
public sealed class RunNumberText : Script
{
    private Tween? _tweener;

    /// <summary>Seconds of one run.</summary>
    public float RunTime { get; set; } = 2f;

    /// <summary>The text widget that shows the number.</summary>
    public TextWidget? Text { get; set; }

    /// <summary>The value shown while running.</summary>
    public float TweenValue { get; private set; }

    /// <summary>The value the text runs to.</summary>
    public int NextValue { get; private set; }

    /// <summary>Runs from the value shown now to <paramref name="value"/>; a run under way stops where it is first,
    /// so the new run starts from the value reached.</summary>
    public void RunToNext(int value)
    {
        _tweener?.Stop();
        NextValue = value;
        _tweener = Engine.Tweens.Run(this, () => TweenValue, v => TweenValue = v, value, RunTime);
        // Rounded to the nearest, halves to the even neighbour.
        _tweener.Updated = () => Show((int)MathF.Round(TweenValue, MidpointRounding.ToEven));
        _tweener.Completed = () => Show(NextValue);
    }

    /// <summary>Stops a run and shows <paramref name="value"/> at once.</summary>
    public void SetNext(int value)
    {
        _tweener?.Stop();
        _tweener = null;
        NextValue = value;
        TweenValue = value;
        Show(value);
    }

    private void Show(int value) => Text?.Text = value.ToString(CultureInfo.InvariantCulture);
}
