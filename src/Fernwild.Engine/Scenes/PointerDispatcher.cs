/*
 * Scene.Tick runs Dispatch once per frame, after posted actions and before pending starts, inside
 * a guard that reports exceptions. Each run finds the topmost UI under the pointer, updates the
 * hover, and then handles a press and a release. The pressed button or collider is remembered in
 * fields between runs, because the release usually comes in a later frame. UI that catches the
 * point keeps it from the colliders, even where no button results. Handlers run in the middle of
 * this, so they may change the scene that later steps read.
 */
using System.Numerics;

namespace Fernwild.Engine;

/// <summary>
/// Turns the frame's pointer input into clicks: UI buttons first (press and release inside the
/// same button), then colliders seen by the main camera (press and release over the same
/// collider). Esc presses the top close button.
/// </summary>
internal sealed class PointerDispatcher(Scene scene)
{
    private Button? _pressedButton;
    private BoxCollider? _pressedCollider;
    private Button? _hovered;
    /// <summary>
    /// NaN equals nothing, not even itself, so the first Dispatch counts as a move and works out
    /// the hover wherever the pointer is.
    /// </summary>
    private Vector2 _lastPointer = new(float.NaN, float.NaN);
    /// <summary>
    /// Both lists are reused to avoid allocating on every pointer move. Each use clears them, so
    /// their contents last only until the next HitUi or ActiveCanvases call.
    /// </summary>
    private readonly List<RectTransform> _targets = [];
    private readonly List<Canvas> _canvases = [];

    public void Dispatch()
    {
        var input = scene.Input;
        // Esc comes before the early return, so it works with a still pointer, and before the hit
        // test, so UI hidden by the click no longer catches this frame's pointer.
        if (input.IsKeyPressed(Key.Escape))
        {
            TopCloseButton()?.Click();
        }

        var pointer = input.PointerPosition;
        var moved = pointer != _lastPointer;
        _lastPointer = pointer;
        if (!input.PointerPressed && !input.PointerReleased && !moved)
        {
            return;
        }

        var hit = HitUi(pointer, out var overUi, out var overModal);
        SetHovered(hit);

        if (input.PointerPressed)
        {
            input.PressTakenByModal = overModal;
            // A button that is not interactable still catches the point and is hovered, but it is
            // never remembered as pressed.
            _pressedButton = hit is { Interactable: true } ? hit : null;
            if (_pressedButton is not null)
            {
                _pressedButton.IsPressed = true;
            }

            _pressedCollider = overUi ? null : PickCollider(pointer);
            if (_pressedCollider is { } pressed)
            {
                Notify<IColliderPressHandler>(pressed, "OnColliderPress", static handler => handler.OnColliderPress());
            }
        }

        // Not an else: a press and release reported in the same frame run both blocks and still
        // make a click.
        if (input.PointerReleased)
        {
            var button = _pressedButton;
            var collider = _pressedCollider;
            // The press is forgotten before any handler runs, so an exception in Click cannot
            // leave it behind for a later release.
            _pressedButton = null;
            _pressedCollider = null;
            if (button is not null)
            {
                button.IsPressed = false;
                if (hit == button)
                {
                    button.Click();
                }
            }

            if (collider is not null && !overUi && PickCollider(pointer) == collider && collider.IsActiveAndEnabled)
            {
                Notify<IColliderClickHandler>(collider, "OnColliderClick", static handler => handler.OnColliderClick());
            }
        }
    }

    private void Notify<THandler>(BoxCollider collider, string hook, Action<THandler> call)
        where THandler : class
    {
        // The copy lets a handler add or remove components during the loop. Each one's enabled
        // state is read just before its call, so a handler disabled by an earlier one is skipped.
        foreach (var handler in collider.Object.GetComponents<THandler>().ToList())
        {
            if (handler is SceneComponent { IsActiveAndEnabled: true } component)
            {
                scene.InvokeGuarded(component, hook, () => call(handler));
            }
        }
    }

    /// <summary>The button under a screen point, or null; reports whether any UI caught the point, and whether modal UI did.</summary>
    public Button? HitUi(Vector2 screen, out bool overUi, out bool overModal)
    {
        overUi = false;
        overModal = false;
        foreach (var canvas in ActiveCanvases())
        {
            var elements = _targets;
            elements.Clear();
            CollectTargets(canvas.Object, elements);
            // CollectTargets lists parents before children, so walking backwards tests the last
            // child first: a panel A with children B and C is listed A, B, C and tested C, B, A.
            for (var i = elements.Count - 1; i >= 0; i--)
            {
                var element = elements[i];
                if (!element.ContainsScreenPoint(screen))
                {
                    continue;
                }

                overUi = true;
                overModal = IsInModal(element.Object);
                // The first element hit ends the search, button or not. An image inside a button
                // leads to that button, but the button's own rectangle must also contain the
                // point, so a part sticking out blocks without pressing.
                return element.Object.GetComponentInParent<Button>() is { IsActiveAndEnabled: true } button && button.Object.GetComponent<RectTransform>() is { } rect && rect.ContainsScreenPoint(screen)
                    ? button
                    : null;
            }
        }

        return null;
    }

    private static bool IsInModal(SceneObject? node)
    {
        for (; node is not null; node = node.Parent)
        {
            if (node.GetComponent<CanvasGroup>() is { IsModal: true })
            {
                return true;
            }
        }

        return false;
    }

    private static void CollectTargets(SceneObject node, List<RectTransform> into)
    {
        // Returning here drops the whole branch, so a child cannot catch the pointer under a group
        // that lets it through.
        if (!node.ActiveInHierarchy || node.GetComponent<CanvasGroup>() is { BlocksRaycasts: false })
        {
            return;
        }

        if (node.GetComponent<RectTransform>() is { } rect &&
            (node.GetComponent<Image>() is { IsActiveAndEnabled: true, RaycastTarget: true } || node.GetComponent<Button>() is { IsActiveAndEnabled: true }))
        {
            into.Add(rect);
        }

        // By index: an enumerator over the read-only list would be allocated for every node at every pointer move.
        var children = node.Children;
        for (var i = 0; i < children.Count; i++)
        {
            CollectTargets(children[i], into);
        }
    }

    private BoxCollider? PickCollider(Vector2 screen)
    {
        if (scene.MainCamera is not { IsActiveAndEnabled: true } camera)
        {
            return null;
        }

        var ray = camera.ScreenPointToRay(screen);
        BoxCollider? best = null;
        var bestDistance = float.PositiveInfinity;
        var colliders = scene.CreatedColliders;
        for (var i = 0; i < colliders.Count; i++)
        {
            if (colliders[i] is not { IsActiveAndEnabled: true } collider)
            {
                continue;
            }

            // Strictly less, so on a tie the collider created earlier wins: distances 5, 3, 3 pick
            // the second.
            if (collider.Raycast(ray) is { } distance && distance < bestDistance)
            {
                best = collider;
                bestDistance = distance;
            }
        }

        return best;
    }

    private Button? TopCloseButton()
    {
        foreach (var canvas in ActiveCanvases())
        {
            var buttons = canvas.Object.GetComponentsInChildren<Button>().Where(b => b.IsCloseButton && b.IsActiveAndEnabled && b.Interactable).ToList();
            if (buttons.Count > 0)
            {
                // The last match in the topmost canvas that has one; lower canvases are searched
                // only when those above have none.
                return buttons[^1];
            }
        }

        return null;
    }

    /// <summary>The live canvases, top first.</summary>
    private List<Canvas> ActiveCanvases()
    {
        _canvases.Clear();
        var canvases = scene.CreatedCanvases;
        for (var i = 0; i < canvases.Count; i++)
        {
            if (canvases[i] is { IsActiveAndEnabled: true } canvas)
            {
                _canvases.Add(canvas);
            }
        }

        CanvasOrder.SortBottomToTop(_canvases);
        _canvases.Reverse();
        return _canvases;
    }

    private void SetHovered(Button? button)
    {
        if (_hovered == button)
        {
            return;
        }

        if (_hovered is not null)
        {
            _hovered.IsHovered = false;
        }

        _hovered = button;
        if (button is not null)
        {
            button.IsHovered = true;
        }
    }
}
