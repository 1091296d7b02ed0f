namespace Quillon;

/// <summary>What a condition decorator does when its condition changes.</summary>
public enum Stops
{
    /// <summary>Never observes: the condition is checked only when the decorator starts.</summary>
    NONE = 0,

    /// <summary>Stops its own branch when the condition turns false while the branch runs.</summary>
    SELF = 1,

    /// <summary>Aborts the running lower-priority sibling when the condition turns true.</summary>
    LOWER_PRIORITY = 2,

    /// <summary><see cref="SELF"/> and <see cref="LOWER_PRIORITY"/> together.</summary>
    BOTH = 3,

    /// <summary>Like <see cref="BOTH"/>, but its composite continues at this decorator after the abort.</summary>
    IMMEDIATE_RESTART = 4,

    /// <summary>Like <see cref="LOWER_PRIORITY"/>, but its composite continues at this decorator after the abort.</summary>
    LOWER_PRIORITY_IMMEDIATE_RESTART = 5,
}
