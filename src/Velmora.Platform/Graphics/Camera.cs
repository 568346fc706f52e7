using Microsoft.Xna.Framework;

namespace Velmora.Platform.Graphics;

/// <summary>
/// The orthographic main camera: one world unit is one canvas pixel, the canvas centre looks at the
/// camera's x/y, and the camera sits at <see cref="Position"/>.Z looking down −z.
/// </summary>
public sealed class Camera
{
    public Camera(int canvasWidth = 1920, int canvasHeight = 1080)
    {
        CanvasWidth = canvasWidth;
        CanvasHeight = canvasHeight;
    }

    public int CanvasWidth { get; }

    public int CanvasHeight { get; }

    public Vector3 Position { get; set; } = new(0f, 0f, 10f);

    /// <summary>A canvas point (pixels, y down) at a depth in front of the camera, as a world point.</summary>
    public Vector3 CanvasToWorld(Vector2 canvas, float depth) =>
        new(Position.X + canvas.X - CanvasWidth / 2f, Position.Y + CanvasHeight / 2f - canvas.Y, Position.Z - depth);

    public Vector2 WorldToCanvas(Vector3 world) =>
        new(world.X - Position.X + CanvasWidth / 2f, CanvasHeight / 2f - (world.Y - Position.Y));
}
