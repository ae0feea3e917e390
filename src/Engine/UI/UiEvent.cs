namespace Quarry.Engine.UI;

/// <summary>A list of handlers called in the order they were added (a button's click).</summary>
public sealed class UiEvent
{
    private readonly List<Action> _handlers = new();

    public int HandlerCount => _handlers.Count;

    public void AddListener(Action handler) => _handlers.Add(handler);

    public void RemoveListener(Action handler) => _handlers.Remove(handler);

    public void RemoveAllListeners() => _handlers.Clear();

    /// <summary>Calls every handler; handlers added or removed meanwhile count from the next call.</summary>
    public void Invoke()
    {
        if (_handlers.Count == 0) return;
        foreach (var h in _handlers.ToArray()) h();
    }
}
