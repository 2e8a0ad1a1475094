using System.Numerics;
using Engine.Headless;
using Point = Xaml.Point;

namespace Tavro.Tests.Screens;

/// <summary>The mouse of a headless engine window in window coordinates (top-left origin), one host frame after each step.</summary>
internal sealed class EngineMouse(HeadlessHost engine, int windowHeight, Action frame)
{
    public void MoveTo(Point p)
    {
        engine.Input.MoveMouse(new Vector2((float)p.X, (float)(windowHeight - p.Y)));
        frame();
    }

    public void Press()
    {
        engine.Input.MouseDown();
        frame();
    }

    public void Release()
    {
        engine.Input.MouseUp();
        frame();
    }

    /// <summary>Presses on a source and starts dragging it, without releasing: two short steps stay on the source, which offers its drag once the pointer has moved 6 units.</summary>
    public void StartDragAt(Point from)
    {
        MoveTo(from);
        Press();
        MoveTo(new Point(from.X + 4, from.Y));
        MoveTo(new Point(from.X + 12, from.Y));
    }

    /// <summary>Moves from one point to the other in steps and releases there.</summary>
    public void DropAt(Point from, Point to, int steps)
    {
        for (var i = 1; i <= steps; i++) MoveTo(new Point(from.X + (to.X - from.X) * i / steps, from.Y + (to.Y - from.Y) * i / steps));
        Release();
    }
}
