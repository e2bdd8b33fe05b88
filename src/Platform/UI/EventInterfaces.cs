namespace Korvo.Platform.UI;

// Pointer events, delivered to enabled behaviours on the object under the pointer or the nearest ancestor that
// handles them.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData eventData); }

/// <summary>Also sent when a press ends without a release: the pointer left, the window lost focus, the object went away.</summary>
public interface IPointerUpHandler { void OnPointerUp(PointerEventData eventData); }

public interface IPointerClickHandler { void OnPointerClick(PointerEventData eventData); }
public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData eventData); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData eventData); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData eventData); }
public interface IDragHandler { void OnDrag(PointerEventData eventData); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData eventData); }
