namespace Quillon;

/// <summary>The test a <see cref="BlackboardCondition"/> applies to its key.</summary>
public enum Operator
{
    IS_SET = 0,
    IS_NOT_SET = 1,
    IS_EQUAL = 2,
    IS_NOT_EQUAL = 3,
    IS_GREATER_OR_EQUAL = 4,
    IS_GREATER = 5,
    IS_SMALLER_OR_EQUAL = 6,
    IS_SMALLER = 7,
    ALWAYS_TRUE = 8,
}
