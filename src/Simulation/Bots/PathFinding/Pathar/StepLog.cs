namespace Pathar;

/// <summary>
/// A record of what a search looked at, for a debugging view. It is an object of its own rather than shared
/// state so that several matches can search in one process; the search itself does not write to it.
/// </summary>
public sealed class StepLog
{
    private readonly List<Step> _stepList = [];

    public IReadOnlyList<Step> StepList => _stepList;

    public void MessageCurrent(Position position, IReadOnlyList<Position> path) =>
        _stepList.Add(new Step(StepType.Current, position, path));

    public void MessageOpen(Position position) =>
        _stepList.Add(new Step(StepType.Open, position, PathFinder.PartiallyReconstructPath(position)));

    public void MessageClose(Position position) =>
        _stepList.Add(new Step(StepType.Close, position, PathFinder.PartiallyReconstructPath(position)));

    public void ClearStepList() => _stepList.Clear();
}
