using Cargoway.Engine;

namespace Cargoway.Game.Content.DeveloperScenes;

/// <summary>The showcases' keys: right and left step through the models in view, up shows them all (-1).</summary>
internal static class ShowcaseFocus
{
    /// <summary>The focus after this frame's keys, among <paramref name="count"/> models.</summary>
    public static int Step(Input input, int focus, int count)
    {
        if (input.WasKeyPressed(Key.Right))
        {
            focus = (focus + 1) % count;
        }
        if (input.WasKeyPressed(Key.Left))
        {
            focus = focus <= 0 ? count - 1 : focus - 1;
        }
        return input.WasKeyPressed(Key.Up) ? -1 : focus;
    }
}
