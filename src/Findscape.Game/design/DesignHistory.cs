namespace Findscape.Game.Design;

/// <summary>
/// Undo and redo of the design tool. Every edit ends with <see cref="Commit"/> of the state it left;
/// a state equal to the last one is no step (a press that moved nothing, a value typed again). The
/// oldest steps go once <see cref="Capacity"/> is reached.
/// </summary>
public sealed class DesignHistory
{
    public const int Capacity = 200;

    private readonly LinkedList<DesignSnapshot> _undo = new();
    private readonly Stack<DesignSnapshot> _redo = new();

    /// <summary>The state after the last step; null before the level's first state.</summary>
    public DesignSnapshot? Current { get; private set; }

    public int UndoCount => _undo.Count;

    public int RedoCount => _redo.Count;

    /// <summary>Starts afresh from <paramref name="state"/> (a level was opened).</summary>
    public void Reset(DesignSnapshot state)
    {
        _undo.Clear();
        _redo.Clear();
        Current = state;
    }

    /// <summary>Records <paramref name="state"/> as a step when it differs from the last; true when it did.</summary>
    public bool Commit(DesignSnapshot state)
    {
        ArgumentNullException.ThrowIfNull(state);
        if (Current is null)
        {
            Current = state;
            return false;
        }

        if (Current.Equals(state))
        {
            return false;
        }

        _undo.AddLast(Current);
        if (_undo.Count > Capacity)
        {
            _undo.RemoveFirst();
        }

        _redo.Clear();
        Current = state;
        return true;
    }

    /// <summary>The state before the last step, or null when there is none.</summary>
    public DesignSnapshot? Undo()
    {
        if (_undo.Last is not { } last || Current is null)
        {
            return null;
        }

        _undo.RemoveLast();
        _redo.Push(Current);
        Current = last.Value;
        return Current;
    }

    /// <summary>The state the last undo left, or null when there is none.</summary>
    public DesignSnapshot? Redo()
    {
        if (_redo.Count == 0 || Current is null)
        {
            return null;
        }

        _undo.AddLast(Current);
        Current = _redo.Pop();
        return Current;
    }
}
