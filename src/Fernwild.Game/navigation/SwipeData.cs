using System.Numerics;

namespace com.orvik.fernwild.utils;

/// <summary>
/// What one recognised swipe reports, in screen pixels (origin bottom-left). StartPosition is where
/// the touch was when the swipe was recognised; EndPosition is the anchor it was measured from.
/// </summary>
public readonly record struct SwipeData(Vector2 StartPosition, Vector2 EndPosition, float xLength, float yLength, SwipeDirection Direction);
