/*
 * Gives each menu screen a fixed number, written out so that reordering the members changes
 * nothing; 19, 21 and numbers above 26 are free, and a new screen should take one of them without
 * renumbering the others.
 */
namespace Cargoway.Game.Menus;

/// <summary>The screens of the main menu; the values are stored and compared as integers.</summary>
public enum PanelName
{
    Panel_Main = 0,
    Panel_About = 1,
    Panel_Settings = 2,
    Panel_Garage = 3,
    Panel_Map = 4,
    Panel_FreeRide = 5,
    Panel_Rate = 6,
    Panel_Multiplayer = 7,
    Panel_Multiplayer_Vehicle = 8,
    Panel_Multiplayer_Map = 9,
    Panel_Multiplayer_Lobby = 10,
    Panel_Stats = 11,
    Panel_GetMoney = 12,
    Panel_Invite_Friend = 13,
    Panel_BeforeQuit = 14,
    Panel_GiftBox = 15,
    Panel_Cloud = 16,
    Panel_Multiplayer_Rooms = 17,
    Panel_FutureAd = 18,
    Panel_Level = 20,
    Panel_TruckSim = 22,
    Panel_ControllerMapping = 23,
    Panel_GarageCustomization = 24,
    Panel_NewGame = 25,
    Panel_RestartGame = 26,
}
