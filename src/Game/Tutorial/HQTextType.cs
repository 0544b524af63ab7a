namespace FindingMartin.Tutorial;

/// <summary>Slots of the headquarters' text table; a slot's name picks a text, it need not describe it.</summary>
public enum HQTextType
{
    MOVE_OUT_VAN = 0,
    FIND_HIDE_PLACE = 1,
    HIDE_CALLOUT_TUT = 2,
    HIDE_CALLOUT = 3,
    UNHIDE_CALLOUT_TUT = 4,
    UNHIDE_CALLOUT = 5,
    FIND_MAP_JOURNAL = 6,
    FIND_A_WAY_RESCUE = 7,
    PICK_MAP = 8,
    MAP_TIP = 9,
    INV_CALLOUT = 10,
    MAP_CALLOUT = 11,
    PLAYER_LOST = 12,
    JOURNAL_CALLOUT = 13,
    CLOWN_NEAR_BICYCLE = 14,
}
