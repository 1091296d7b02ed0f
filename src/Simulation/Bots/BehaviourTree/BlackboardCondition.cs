/*
 * Gates its child on a test of one blackboard entry against a fixed operand. The base class
 * decides when to observe and asks IsConditionMet; a change notification returns through
 * OnValueChanged into Evaluate, which may stop this branch or abort lower-priority siblings,
 * depending on the stop mode. IsConditionMet settles presence and equality itself and leaves
 * ordering to Compare.
 */
using Quantor;

namespace Quillon;

/// <summary>A condition decorator over one blackboard key, re-evaluated whenever the key's value changes.</summary>
public sealed class BlackboardCondition : ObservingDecorator
{
    private readonly string _key;
    private readonly object? _value;
    private readonly Operator _op;
    private readonly Action<Blackboard.Type, object?> _onValueChanged;

    public BlackboardCondition(string key, Operator op, object? value, Stops stopsOnChange, Node decoratee)
        : base("BlackboardCondition", stopsOnChange, decoratee)
    {
        _key = key;
        _op = op;
        _value = value;
        _onValueChanged = OnValueChanged;
    }

    public BlackboardCondition(string key, Operator op, Stops stopsOnChange, Node decoratee)
        : this(key, op, null, stopsOnChange, decoratee)
    {
    }

    public string Key => _key;

    public object? Value => _value;

    public Operator Operator => _op;

    protected override void StartObserving() => Blackboard.AddObserver(_key, _onValueChanged);

    protected override void StopObserving() => Blackboard.RemoveObserver(_key, _onValueChanged);

    protected override bool IsConditionMet()
    {
        if (_op == Operator.ALWAYS_TRUE)
        {
            return true;
        }

        // An absent key satisfies only IS_NOT_SET from here on; even IS_NOT_EQUAL fails, because
        // nothing is compared.
        if (!Blackboard.Isset(_key))
        {
            return _op == Operator.IS_NOT_SET;
        }

        var o = Blackboard.Get(_key);
        return _op switch
        {
            Operator.IS_SET => true,
            Operator.IS_NOT_SET => false,
            Operator.IS_EQUAL => Equals(o, _value),
            Operator.IS_NOT_EQUAL => !Equals(o, _value),
            _ => Compare(o),
        };
    }

    // Fixed-point values are compared exactly: converting them to single precision is for display only.
    private bool Compare(object? o)
    {
        // Sign of the stored value relative to the operand: a stored 5 against 3 gives a positive
        // order, so IS_GREATER holds and IS_SMALLER does not.
        int order;
        switch (o)
        {
            case Fix64 number:
                order = number.CompareTo(TypedValue<Fix64>());
                break;
            case int number:
                order = number.CompareTo(TypedValue<int>());
                break;
            // Null or another stored type fails every ordering test quietly, whereas an operand of
            // the wrong type throws in TypedValue.
            default:
                return false;
        }

        return _op switch
        {
            Operator.IS_GREATER_OR_EQUAL => order >= 0,
            Operator.IS_GREATER => order > 0,
            Operator.IS_SMALLER_OR_EQUAL => order <= 0,
            Operator.IS_SMALLER => order < 0,
            _ => throw new InvalidOperationException($"Unknown operator {_op}."),
        };
    }

    /// <summary>
    /// Nothing is converted: a stored int with a Fix64 operand throws, and so does the null operand
    /// left by the shorter constructor.
    /// </summary>
    private T TypedValue<T>() => _value is T typed
        ? typed
        : throw new InvalidOperationException(
            $"{GetPath()} compares the {typeof(T).Name} under \"{_key}\" with a value of another type.");

    private void OnValueChanged(Blackboard.Type type, object? newValue) => Evaluate();
}
