/*
 * Holds one lobby player's state and mirrors it onto optional scene objects, so a missing label or
 * marker is skipped while the fields are still set. Setup comes first, because it hides the host
 * marker that Host shows.
 */
using Cargoway.Engine;
using Cargoway.Engine.UI;

namespace Cargoway.Game.Multiplayer;

/// <summary>A player's place in the lobby before the drive: name, ready mark and host marker.</summary>
public sealed class UI_MenuPlayer : Behaviour
{
    public static readonly Color ReadyColor = new(0f, 1f, 0f, 1f);

    public int spawn_pos;
    public string p_id = "";
    public int isHost;
    public Label? name_label;
    public Label? ready_label;
    public SceneObject? host_marker;
    public bool isReady;
    public string veh_id = "";
    public string plate_text = "";

    public void Setup(string participantId, string name)
    {
        p_id = participantId ?? "";
        if (name_label is not null)
        {
            name_label.Text = name ?? "";
        }
        host_marker?.SetActive(false);
    }

    public void Ready()
    {
        // Set outside the label check, so the player counts as ready even with no label to show
        // it.
        isReady = true;
        if (ready_label is not null)
        {
            ready_label.Text = "READY";
            ready_label.Color = ReadyColor;
        }
    }

    public void Host()
    {
        host_marker?.SetActive(true);
        isHost = 1;
    }
}
