namespace Pathar;

/// <summary>
/// The open set of a search: despite the name, a singly linked list kept sorted by expected cost, where entries
/// of equal cost come out in the order they went in. That tie order decides which of two equal routes is found.
/// </summary>
public sealed class MinHeap
{
    private MinHeapNode? _head;

    public bool HasNext() => _head is not null;

    public void Push(MinHeapNode node)
    {
        if (_head is null)
        {
            _head = node;
        }
        else if (node.ExpectedCost < _head.ExpectedCost)
        {
            node.Next = _head;
            _head = node;
        }
        else
        {
            var current = _head;
            while (current.Next is not null && current.Next.ExpectedCost <= node.ExpectedCost)
            {
                current = current.Next;
            }

            node.Next = current.Next;
            current.Next = node;
        }
    }

    public MinHeapNode Pop()
    {
        var top = _head ?? throw new InvalidOperationException("The open set is empty.");
        _head = top.Next;
        top.Next = null;
        return top;
    }
}
