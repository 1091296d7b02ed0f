using System.Reactive.Subjects;

namespace Vaxen.Engine;

/// <summary>A value that can be watched: a new subscriber gets the current value at once, then every change.
/// Setting the value it already holds is no change and tells nobody.</summary>
public sealed class ObservableValue<T> : IObservable<T>
{
    private readonly Subject<T> _changes = new();
    private T _value;

    /// <summary>A holder starting at <paramref name="initial"/>.</summary>
    public ObservableValue(T initial) => _value = initial;

    /// <summary>The value held; setting a different one notifies every subscriber.</summary>
    public T Value
    {
        get => _value;
        set
        {
            if (EqualityComparer<T>.Default.Equals(_value, value))
            {
                return;
            }
            _value = value;
            _changes.OnNext(value);
        }
    }

    /// <inheritdoc />
    public IDisposable Subscribe(IObserver<T> observer)
    {
        ArgumentNullException.ThrowIfNull(observer);
        observer.OnNext(_value);
        return _changes.Subscribe(observer);
    }
}
