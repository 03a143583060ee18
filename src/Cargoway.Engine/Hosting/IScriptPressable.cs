namespace Cargoway.Engine.Hosting;

/// <summary>A widget a script can press and release by its path ("click PATH").</summary>
public interface IScriptPressable
{
    void ScriptPress(bool isDown);
}
