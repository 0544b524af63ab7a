namespace FindingMartin.Tutorial;

/// <summary>Slots of the introduction's text table; a slot's name picks a text, it need not describe it.</summary>
public enum IntroTextType
{
    STORY1 = 0,
    STORY2 = 1,
    SWIPE = 2,
    INTERACT = 3,
    JOYSTICK = 4,
    GO_TO_VAN = 5,
    OPEN_DOOR = 6,
    ENTER_VAN = 7,
}
