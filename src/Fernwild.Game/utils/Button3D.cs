using System.Numerics;

namespace com.orvik.fernwild.utils;

/// <summary>
/// A click on a 3D object through the collider on its object: a press and a release over the same
/// collider count only when the pointer moved at most <see cref="m_ClickThreshold"/> pixels between
/// them, so a drag that starts and ends on the object (a swipe) is no click.
/// </summary>
public class Button3D : SceneComponent, IColliderPressHandler, IColliderClickHandler
{
    internal float m_ClickThreshold = 20f;

    internal readonly AuthoredEvent m_OnClick = new();

    /// <summary>Where the pointer was at the last press, in screen pixels.</summary>
    private Vector2 ClickPosition { get; set; }

    void IColliderPressHandler.OnColliderPress() => ClickPosition = Scene.Input.PointerPosition;

    void IColliderClickHandler.OnColliderClick()
    {
        if (Vector2.Distance(Scene.Input.PointerPosition, ClickPosition) > m_ClickThreshold)
        {
            return;
        }

        m_OnClick.Invoke();
    }
}
