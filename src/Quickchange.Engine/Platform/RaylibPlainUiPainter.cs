/*
 * Turns each UI primitive directly into a Raylib draw call, so calls belong inside an open Raylib
 * frame and later shapes cover earlier ones. Sprites take the same path as plain rectangles. The
 * one state kept between calls is a stack of clip rectangles whose top is the scissor area in
 * force, so each BeginClip needs its own EndClip.
 */
using System.Numerics;
using Quickchange.Engine.UI;
using Raylib_cs;
using static Raylib_cs.Raylib;
using EngineColor = Quickchange.Engine.UI.Color;
using Rect = Quickchange.Engine.UI.Rect;

namespace Quickchange.Engine.Platform;

/// <summary>A stop-gap UI painter with flat shapes and Raylib's own font; sprites draw as their tinted rectangle.</summary>
public sealed class RaylibPlainUiPainter : IUiPainter
{
    private readonly Stack<Rect> _clips = new();

    public void FillRect(Rect rect, EngineColor color) =>
        DrawRectangleRec(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), RaylibRenderBackend.ToRl(color));

    public void FillRoundedRect(Rect rect, float radius, EngineColor color)
    {
        // The floor of 1 keeps an empty rectangle from dividing by zero.
        var shortSide = MathF.Max(MathF.Min(rect.Width, rect.Height), 1f);
        // Raylib wants roundness as a share of the short side, not pixels: radius 10 on 100×40
        // gives 20 / 40 = 0.5.
        var roundness = Math.Clamp(radius * 2f / shortSide, 0f, 1f);
        DrawRectangleRounded(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), roundness, 8, RaylibRenderBackend.ToRl(color));
    }

    public void DrawOutline(Rect rect, float radius, float thickness, EngineColor color) =>
        DrawRectangleLinesEx(new Rectangle(rect.X, rect.Y, rect.Width, rect.Height), thickness, RaylibRenderBackend.ToRl(color));

    public void DrawSprite(Sprite sprite, Rect source, Rect dest, EngineColor tint, float rotation = 0f) => FillRect(dest, tint);

    public void FillRadial(Sprite? sprite, Rect dest, EngineColor tint, float amount, float startAngle, bool clockwise)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        var centre = new Vector2(dest.X + dest.Width / 2, dest.Y + dest.Height / 2);
        var radius = MathF.Min(dest.Width, dest.Height) / 2;
        // Raylib's angles run clockwise from 3 o'clock on screen; ours from 12 o'clock.
        var from = startAngle - 90f;
        var sweep = 360f * amount * (clockwise ? 1 : -1);
        // The smaller angle goes first whichever way the fill runs: a quarter from 0 spans -90 to
        // 0 clockwise, -180 to -90 otherwise.
        DrawCircleSector(centre, radius, MathF.Min(from, from + sweep), MathF.Max(from, from + sweep), 48, RaylibRenderBackend.ToRl(tint));
    }

    public void DrawText(string text, Vector2 position, float size, EngineColor color) =>
        Raylib.DrawText(text, (int)position.X, (int)position.Y, (int)MathF.Round(size), RaylibRenderBackend.ToRl(color));

    /// <summary>
    /// Rounds the size as DrawText does, so the measured width matches what is drawn.
    /// </summary>
    public Vector2 MeasureText(string text, float size) => new(Raylib.MeasureText(text, (int)MathF.Round(size)), size);

    public void BeginClip(Rect rect)
    {
        // A new Raylib scissor replaces the old one, so nesting is kept by intersecting with the
        // enclosing clip.
        if (_clips.Count > 0) rect = Intersect(rect, _clips.Peek());
        _clips.Push(rect);
        BeginScissorMode((int)rect.X, (int)rect.Y, (int)MathF.Max(rect.Width, 0), (int)MathF.Max(rect.Height, 0));
    }

    public void EndClip()
    {
        if (_clips.Count == 0) return;
        _clips.Pop();
        // This switches scissoring off entirely, hence the outer clip is applied again below.
        EndScissorMode();
        if (_clips.Count > 0)
        {
            var r = _clips.Peek();
            BeginScissorMode((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);
        }
    }

    private static Rect Intersect(Rect a, Rect b)
    {
        float x = MathF.Max(a.X, b.X), y = MathF.Max(a.Y, b.Y);
        // Rectangles that don't overlap give zero size, not a negative one: spans 0–10 and 20–30
        // yield 10 - 20, raised to 0.
        return new Rect(x, y, MathF.Max(MathF.Min(a.X + a.Width, b.X + b.Width) - x, 0), MathF.Max(MathF.Min(a.Y + a.Height, b.Y + b.Height) - y, 0));
    }
}
