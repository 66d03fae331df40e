namespace Vendrake.Engine.UI;

/// <summary>Implemented by components that want the release of a press they received.</summary>
public interface IPointerUpHandler
{
    /// <summary>Called at the input point of the frame when a pointer that went down on the object goes up, wherever it is.</summary>
    void OnPointerUp(PointerEventData eventData);
}
