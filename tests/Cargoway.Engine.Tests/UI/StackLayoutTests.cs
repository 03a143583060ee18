using Cargoway.Engine.UI;

namespace Cargoway.Engine.Tests.UI;

public sealed class StackLayoutTests
{
    [Fact]
    public void ActiveRowsCloseUpOverTheHiddenOnesAndKeepTheirColumn()
    {
        using var ui = new UiTestWorld();
        var list = UiFactory.Child(ui.Root.Owner, "List");
        var layout = list.AddComponent<StackLayout>();
        layout.Pitch = 40f;
        var rows = Enumerable.Range(0, 4).Select(i => ui.Sprite("Row" + i, 15f, 999f, parent: list)).ToArray();
        rows[1].Owner.SetActive(false);

        ui.Frame();

        Assert.Equal(3, layout.ArrangedCount);
        Assert.Equal([0f, -40f, -80f], new[] { rows[0], rows[2], rows[3] }.Select(r => r.Transform.LocalPosition.Y));
        Assert.All(rows, r => Assert.Equal(15f, r.Transform.LocalPosition.X));

        rows[1].Owner.SetActive(true);
        rows[0].Owner.SetActive(false);
        ui.Frame();
        Assert.Equal([0f, -40f, -80f], rows[1..].Select(r => r.Transform.LocalPosition.Y));
    }
}
