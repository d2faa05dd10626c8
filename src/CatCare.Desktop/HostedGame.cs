/*
 * Separates input polling from the engine: InputPump and PointerTracker call the interface, and
 * EngineGame forwards each call unchanged to the GameEngine it was given.
 */
using CatCare.Platform;
using CatCare.Platform.Engine;
using CatCare.Platform.Rendering;

namespace CatCare.Desktop;

/// <summary>What the window drives: the real engine, or the renderer's test picture.</summary>
internal interface IHostedGame
{
    /// <summary>
    /// In design units (750 by 1334), converted by Letterbox.ToDesign; PointerTracker sends a down
    /// only inside the design area.
    /// </summary>
    void PointerDown(float x, float y);
    /// <summary>
    /// Also arrives with no button held, and the point may lie over a bar, such as a negative x.
    /// </summary>
    void PointerMove(float x, float y);
    /// <summary>
    /// PointerTracker sends this only after a down, though the release point may be outside the
    /// design area.
    /// </summary>
    void PointerUp(float x, float y);
    void Wheel(float x, float y, float delta);
    void TypeText(string text);
    void Backspace();
    void CaretLeft();
    void CaretRight();
    void Enter();
    void Focus(bool focused);
    void Pause(bool paused);
    void Frame(float realDeltaSeconds, IRenderer renderer);
    void Shutdown();
}

internal sealed class EngineGame : IHostedGame
{
    private readonly GameEngine _engine;
    public EngineGame(GameEngine engine) => _engine = engine;
    public GameEngine Engine => _engine;
    public void PointerDown(float x, float y) => _engine.PointerDown(x, y);
    public void PointerMove(float x, float y) => _engine.PointerMove(x, y);
    public void PointerUp(float x, float y) => _engine.PointerUp(x, y);
    public void Wheel(float x, float y, float delta) => _engine.Wheel(x, y, delta);
    public void TypeText(string text) => _engine.TypeText(text);
    public void Backspace() => _engine.Backspace();
    public void CaretLeft() => _engine.CaretLeft();
    public void CaretRight() => _engine.CaretRight();
    public void Enter() => _engine.Enter();
    public void Focus(bool focused) => _engine.SendFocus(focused);
    public void Pause(bool paused) => _engine.SendPause(paused);
    public void Frame(float realDeltaSeconds, IRenderer renderer) => _engine.Frame(realDeltaSeconds, renderer);
    /// <summary>
    /// Nothing here remembers the call, so a second one reaches the engine again.
    /// </summary>
    public void Shutdown() => _engine.Shutdown();
}
