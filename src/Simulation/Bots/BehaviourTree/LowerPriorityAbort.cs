namespace Quillon;

/// <summary>The abort of a lower-priority sibling, shared by the selector and the sequence.</summary>
internal static class LowerPriorityAbort
{
    /// <summary>
    /// Stops the first active child after <paramref name="abortForChild"/>. The index is moved before the stop,
    /// because the stopped child reports synchronously and the composite continues from that index.
    /// </summary>
    public static void StopNextActive(Node[] children, Node abortForChild, bool immediateRestart, ref int currentIndex)
    {
        var found = false;
        var position = 0;
        foreach (var child in children)
        {
            if (found)
            {
                if (child.IsActive)
                {
                    currentIndex = immediateRestart ? position - 1 : children.Length;
                    child.Stop();
                    return;
                }
            }
            else if (child == abortForChild)
            {
                found = true;
            }
            else
            {
                position++;
            }
        }
    }
}
