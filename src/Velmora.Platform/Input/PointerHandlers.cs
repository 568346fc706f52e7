namespace Velmora.Platform.Input;

/// <summary>Press on the topmost collider under the pointer.</summary>
public interface IPointerDownHandler
{
    void OnPointerDown(PointerEventData e);
}

/// <summary>Release, delivered to the object that took the press wherever the pointer is.</summary>
public interface IPointerUpHandler
{
    void OnPointerUp(PointerEventData e);
}

/// <summary>The pointer came over this object's collider (it is the topmost one).</summary>
public interface IPointerEnterHandler
{
    void OnPointerEnter(PointerEventData e);
}

/// <summary>The pointer left this object's collider (or another collider came on top).</summary>
public interface IPointerExitHandler
{
    void OnPointerExit(PointerEventData e);
}
