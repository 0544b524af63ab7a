namespace FindingMartin.Core;

/// <summary>The game's screens and modes; the value is also the index into the state machine's screen table.</summary>
public enum GameState
{
    INTRO = 0,
    MAINMENU = 1,
    MODESELECTION = 2,
    GAMEOVER = 3,
    PAUSED = 4,
    GAMEPLAY = 5,
    RATEUS = 6,
    STORE = 7,
    INVENTORY = 8,
    LEVELSETTINGS = 9,
    LOADING = 10,
    SHOWAD = 11,
    ROPESPUZZLE = 12,
    OPENPUZZLE = 13,
    MAP = 14,
}
