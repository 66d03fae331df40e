namespace Vendrake.Engine.UI;

/// <summary>Implemented by components that want clicks: a press and release on the same object.</summary>
public interface IPointerClickHandler
{
    /// <summary>Called at the input point of the frame, after the release, when it lands on the pressed object.</summary>
    void OnPointerClick(PointerEventData eventData);
}
