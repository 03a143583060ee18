using System.Globalization;
using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Multiplayer;

/// <summary>A room of the lobby list: its name, how many are in it and how many fit, on three labels.</summary>
public sealed class UIRoom : Behaviour
{
    public string room_name = "";
    public int room_players;
    public int room_maxplayers;
    public Label? val_name;
    public Label? val_players;
    public Label? val_maxplayers;

    public void Setup(string name, int players, int maxPlayers)
    {
        room_name = name ?? "";
        room_players = players;
        room_maxplayers = maxPlayers;
        Show(val_name, room_name);
        Show(val_players, players.ToString(CultureInfo.InvariantCulture));
        Show(val_maxplayers, maxPlayers.ToString(CultureInfo.InvariantCulture));
    }

    private static void Show(Label? label, string text)
    {
        if (label is not null)
        {
            label.Text = text;
        }
    }
}
