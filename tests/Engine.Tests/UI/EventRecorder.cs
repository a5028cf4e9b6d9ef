/*
 * Turns pointer events into lines of text that tests compare as a list. Each handler passes its
 * event name to Write, which appends "object:Event" to the one static Sink shared by both recorder
 * classes, so events from different objects keep their overall order. Setting ThrowIn makes a
 * handler fail on purpose after its line is written.
 */
namespace Spinhold.Engine.Tests.UI;

/// <summary>Writes every pointer event it gets to <see cref="UiTest"/>'s event list as "object:Event".</summary>
public class EventRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IPointerEnterHandler, IPointerExitHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IDropHandler, IScrollHandler
{
    /// <summary>
    /// Null until assigned, and used without a check, so it must be set before a recorder receives
    /// its first event.
    /// </summary>
    public static List<string> Sink = null!;

    /// <summary>Set to throw from the named event after recording it.</summary>
    public string? ThrowIn;

    /// <summary>
    /// Adds the line before throwing, so a test can see that the event arrived even though its
    /// handler failed.
    /// </summary>
    protected void Write(string what)
    {
        Sink.Add(SceneObject.Name + ":" + what);
        // Compares the whole text. A drop is written with its source, so ThrowIn has to be
        // "Drop:none" or "Drop:" and a name to match; plain "Drop" does not.
        if (ThrowIn == what)
            throw new InvalidOperationException("recorder failure in " + what);
    }

    public void OnPointerDown(PointerEventData eventData) => Write("Down");

    public void OnPointerUp(PointerEventData eventData) => Write("Up");

    public void OnPointerClick(PointerEventData eventData) => Write("Click");

    public void OnPointerEnter(PointerEventData eventData) => Write("Enter");

    public void OnPointerExit(PointerEventData eventData) => Write("Exit");

    public void OnBeginDrag(PointerEventData eventData) => Write("BeginDrag");

    public void OnDrag(PointerEventData eventData) => Write("Drag");

    public void OnEndDrag(PointerEventData eventData) => Write("EndDrag");

    /// <summary>
    /// Adds the name of the dragged object, or "none" when the event carries no dragged object.
    /// </summary>
    public void OnDrop(PointerEventData eventData) => Write("Drop:" + (eventData.PointerDrag == null ? "none" : eventData.PointerDrag!.Name));

    public void OnScroll(PointerEventData eventData) => Write("Scroll");
}

/// <summary>A recorder of presses and clicks only (no drag handler), so drags bubble past it.</summary>
public class ClickRecorder : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>
    /// Matches "Down", "Up" or "Click"; while it is null no event throws.
    /// </summary>
    public string? ThrowIn;

    private void Write(string what)
    {
        EventRecorder.Sink.Add(SceneObject.Name + ":" + what);
        if (ThrowIn == what)
            throw new InvalidOperationException("recorder failure in " + what);
    }

    public void OnPointerDown(PointerEventData eventData) => Write("Down");

    public void OnPointerUp(PointerEventData eventData) => Write("Up");

    public void OnPointerClick(PointerEventData eventData) => Write("Click");
}
