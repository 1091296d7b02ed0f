namespace Pathar;

/// <summary>What a search-log entry records.</summary>
public enum StepType
{
    Current = 0,
    Open = 1,
    Close = 2,
}
