using Microsoft.Xna.Framework;

namespace Velmora.Platform.Input;

/// <summary>What a pointer notification carries: the pointer in canvas and world units.</summary>
public sealed record PointerEventData(Vector2 CanvasPosition, Vector3 WorldPosition);
