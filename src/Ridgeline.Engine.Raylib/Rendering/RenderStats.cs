namespace Ridgeline.Engine.Raylib;

/// <summary>What the last 3D pass did, for benchmarks and the smoke check.</summary>
/// <param name="Renderers">Active mesh renderers.</param>
/// <param name="Culled">Renderers left out because the camera cannot see them.</param>
/// <param name="DrawCalls">Mesh draw calls (batches count once).</param>
/// <param name="Triangles">Triangles sent to the GL.</param>
/// <param name="Particles">Particles drawn.</param>
/// <param name="RenderWidth">Width of the 3D view in pixels (below the window's on lower presets).</param>
/// <param name="RenderHeight">Height of the 3D view in pixels.</param>
public readonly record struct RenderStats(int Renderers, int Culled, int DrawCalls, int Triangles, int Particles, int RenderWidth, int RenderHeight);

/// <summary>
/// Main-thread milliseconds of the last drawn frame: submitting the 3D view, building and
/// submitting the UI, and presenting (the last UI batch and the buffer swap, which waits for the
/// rasteriser). <paramref name="UiQuads"/> counts the UI's glyph and shape quads sent; <paramref name="UiKept"/>
/// says the UI came from its kept picture instead. <paramref name="ShownAt"/> is the
/// <see cref="System.Diagnostics.Stopwatch"/> time the swap that showed a picture returned: where
/// the next view is submitted before the last frame's swap, that is in the middle of the call.
/// </summary>
public readonly record struct FrameTimings(double SceneMs, double UiMs, double PresentMs, int UiQuads, bool UiKept = false, long ShownAt = 0);
