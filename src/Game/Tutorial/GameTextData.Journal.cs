namespace FindingMartin.Tutorial;

/// <summary>The villain's diary: ten page titles and ten page texts, page 0 first.</summary>
public static partial class GameTextData
{
    public static readonly IReadOnlyList<string> JournalTitle = Table(
        "Dear Diary..",
        "Where it all began",
        "Discoveries",
        "Why..",
        "He was there..",
        "The first",
        "My process",
        "How to choose",
        "Close call",
        "The future");

    /// <summary>
    /// One entry per page, so a found tenth page has a text of its own.
    /// Each page tells the player something about the compound in Vorlick's own words.
    /// </summary>
    public static readonly IReadOnlyList<string> JournalContent = Table(
        "Dear Diary, they laughed me out of the big top, so now I bring my audience home. My van does the work: they climb in, the doors shut, off we go. I keep my map in the back, and only my thumb on the steering wheel opens the gate. Nobody ever thinks of the thumb.",
        "It began at the kennels of Wraithmoor, where they shut little Vorlick in with the dogs. Now the dogs are mine. My big one bites anyone he does not know and stops only for the dog whistle. Feed him meat and he forgets you.",
        "What a find! Under the main office lies a basement nobody remembers. I hid its door behind the bulb panel \u2013 light every bulb at once and the wall slides away. Down there my five cages hang on ropes. One rope has frayed in half, and until it is mended the lever board will not lift a single cage lid. Clever, clever clown.",
        "Why does nobody laugh? I paint the smile on fresh every morning. They still scream, and screaming is so loud. The clever ones crouch, creep and hide behind the barrels in my yard. Those I have to look for.",
        "He was there again, the boy on the bicycle, watching my van. Martin. I gave him a balloon and a song, and now he sleeps with his eyes open. Only a whistle will wake him, and I keep mine close. My best audience ever.",
        "The first one ran into the construction site and hid behind the high walls. The fork lifter had no fuel to knock them down, so she got away. The oil barrels were full the whole time. I cried for a whole week. Never again.",
        "My process is simple. The cameras watch every corner, and I watch them from the security office. The electric panel in there feeds them all \u2013 no panel, no eyes \u2013 so I keep it shut. A guest who knocks down a camera with a stone makes me very sad. Sad clowns are not kind clowns.",
        "How to choose? I wait outside the school at the last bell. The lockers keep their secrets: one opens with a word torn in two, another with the number on a rusty neck tag. Children lose everything. I pick it all up, and I keep it.",
        "Close call. One nearly rode my dumbwaiter out. I jammed its door and cut the wire. Ha ha!",
        "The future: Martin rides the lift up to his first show, and the whole town laughs at last.");

    /// <summary>
    /// Shown in place of a page not yet found: 88 spaces, a line break, "This page is" and "missing." in size 50,
    /// each line pushed in by 9 spaces, then 63 spaces, 207 characters in all. The spaces place the words on the page art.
    /// </summary>
    public static readonly string JournalMissingPageText =
        new string(' ', 88) + "\n<size=50>" + new string(' ', 9) + "This page is\n" + new string(' ', 9) + "missing.</size>" + new string(' ', 63);
}
