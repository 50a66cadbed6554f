using System.Numerics;

namespace Pawnfall.Engine.Scene;

/// <summary>
/// The drawable area. Screen canvases place their world space on it: world units are screen pixels with the
/// origin at the bottom left and Y up. Devices report top-left pixels; <see cref="FromDevice"/> converts.
/// </summary>
public static class Screen
{
    internal sealed class State { public int Width = 1280, Height = 720; }

    private static State S => World.Current.Get<State>();

    public static int Width { get => S.Width; set => S.Width = value; }
    public static int Height { get => S.Height; set => S.Height = value; }

    /// <summary>The screen point of a world position (the UI camera is the identity).</summary>
    public static Vector2 WorldToScreenPoint(Vector3 world) => new(world.X, world.Y);

    public static Vector2 WorldToScreenPoint(Vector2 world) => world;

    /// <summary>A device position (top-left origin, Y down) as a screen point (bottom-left origin, Y up).</summary>
    public static Vector2 FromDevice(Vector2 device) => new(device.X, Height - device.Y);

    /// <summary>A screen point as a device position (top-left origin, Y down).</summary>
    public static Vector2 ToDevice(Vector2 screen) => new(screen.X, Height - screen.Y);
}
