namespace Cargoway.Engine.Hosting;

/// <summary>A widget a script can press and release by its path ("click PATH").</summary>
public interface IScriptPressable
{
    /// <summary>Presses (<paramref name="isDown"/> true) or releases the widget as a finger would.</summary>
    void ScriptPress(bool isDown);
}
