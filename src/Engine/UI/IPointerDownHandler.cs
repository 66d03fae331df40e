namespace Vendrake.Engine.UI;

/// <summary>Implemented by components that want the presses that land on their object (or below it).</summary>
public interface IPointerDownHandler
{
    /// <summary>Called at the input point of the frame when a pointer goes down on the object.</summary>
    void OnPointerDown(PointerEventData eventData);
}
