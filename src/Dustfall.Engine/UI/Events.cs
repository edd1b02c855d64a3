using System.Numerics;

namespace Dustfall.Engine.UI;

/// <summary>
/// A list of listeners called in the order they were added. Listeners added or removed during
/// <see cref="Invoke"/> take effect from the next call; calling allocates nothing.
/// </summary>
public sealed class UIEvent
{
    private Action[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Listeners.With(_listeners, listener);
    }

    public void RemoveListener(Action listener)
    {
        _listeners = Listeners.Without(_listeners, listener);
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke()
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i]();
    }
}

/// <summary>A <see cref="UIEvent"/> whose listeners take a value.</summary>
public sealed class UIEvent<T>
{
    private Action<T>[] _listeners = [];

    public int listenerCount => _listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners = Listeners.With(_listeners, listener);
    }

    public void RemoveListener(Action<T> listener)
    {
        _listeners = Listeners.Without(_listeners, listener);
    }

    public void RemoveAllListeners() => _listeners = [];

    public void Invoke(T value)
    {
        var snapshot = _listeners;
        for (int i = 0; i < snapshot.Length; i++) snapshot[i](value);
    }
}

/// <summary>Copy-on-write listener arrays: a call runs over the array as it was when it began.</summary>
internal static class Listeners
{
    public static T[] With<T>(T[] list, T item)
    {
        var a = new T[list.Length + 1];
        list.CopyTo(a, 0);
        a[^1] = item;
        return a;
    }

    public static T[] Without<T>(T[] list, T item)
    {
        int i = Array.IndexOf(list, item);
        if (i < 0) return list;
        var a = new T[list.Length - 1];
        Array.Copy(list, 0, a, 0, i);
        Array.Copy(list, i + 1, a, i, list.Length - i - 1);
        return a;
    }
}

/// <summary>The pointer as the UI handlers see it; positions in screen pixels from the top left.</summary>
public sealed class PointerEventData
{
    public Vector2 position;
    public Vector2 delta;
    public Vector2 pressPosition;
    public int button;
    public int clickCount;
    public bool dragging;
    public bool eligibleForClick;
    public bool useDragThreshold = true;

    /// <summary>Mouse-wheel notches this frame, positive away from the player.</summary>
    public float scrollDelta;

    /// <summary>The object hit under the pointer this frame.</summary>
    public GameObject? pointerCurrentRaycast;
    /// <summary>The object that took the press.</summary>
    public GameObject? pointerPress;
    /// <summary>The object being dragged.</summary>
    public GameObject? pointerDrag;
    /// <summary>The object the pointer is over.</summary>
    public GameObject? pointerEnter;

    internal void ResetPress()
    {
        pointerPress = null;
        pointerDrag = null;
        dragging = false;
        eligibleForClick = false;
        useDragThreshold = true;
        delta = Vector2.Zero;
    }
}

public interface IEventSystemHandler { }
public interface IPointerDownHandler : IEventSystemHandler { void OnPointerDown(PointerEventData eventData); }
public interface IPointerUpHandler : IEventSystemHandler { void OnPointerUp(PointerEventData eventData); }
public interface IPointerClickHandler : IEventSystemHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler : IEventSystemHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler : IEventSystemHandler { void OnPointerExit(PointerEventData eventData); }
public interface IInitializePotentialDragHandler : IEventSystemHandler { void OnInitializePotentialDrag(PointerEventData eventData); }
public interface IBeginDragHandler : IEventSystemHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler : IEventSystemHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler : IEventSystemHandler { void OnEndDrag(PointerEventData eventData); }
public interface IScrollHandler : IEventSystemHandler { void OnScroll(PointerEventData eventData); }
