using GlyphQuarry.GameFlow.Interface;

namespace GlyphQuarry.Language.Tables;

/// <summary>
/// Every text of the interface as the English game shows it. The English text is also the key the other
/// languages' tables translate: a label made with this text shows theirs.
/// </summary>
public static class EnglishTexts
{
    public static readonly string[] Texts =
    [
        // Level panels
        "Level  ",
        "Daily",
        "Tap to start",
        "Drag anywhere to walk",
        "Well done!",
        "The word is complete.",
        "Next level",
        "Oh no!",
        "Try again",
        // Loss reasons ({0} is the missing letter)
        "You fell through the ground.",
        "The letters ran out.",
        "No {0} is left for the word.",
        "Give it another try.",
        // Pause card
        "Paused",
        "Esc or P to play on",
        "Resume",
        "Start again",
        "Settings",
        "Daily quarry",
        "Quit to title",
        // Settings card
        "Music",
        "Effects",
        "Vibration",
        "On",
        "Off",
        "Quality",
        "from the next start",
        "Auto",
        "Fast",
        "Smooth",
        "Language",
        "words from the next level",
        GameKeys.HINTS,
        "Done",
        // Accessibility card
        "Accessibility",
        "Reduced motion",
        "High contrast",
        "Left hand",
        "Interface size",
        "Joystick size",
        "Joystick dead zone",
        "Progress is not being saved",
        // Statistics card ({0} is a number of days)
        "Statistics",
        "Levels won",
        "Levels lost",
        "Words completed",
        "Letters delivered",
        "Letters thrown away",
        "Falls",
        "Time played",
        "Daily streak",
        "Best daily streak",
        "Best times",
        "1 day",
        "{0} days",
        // Title screen
        "Dig the rocks, catch the letters, fill the word",
        "Loading...",
        "PLAY",
        "DAILY",
        "STATS",
        "3D detail",
        "auto keeps 60 fps",
        "ENDLESS",
        "Endless quarry",
        "Best endless run",
        "Type a quarry code",
        // Lessons
        "How to play",
        "Next",
        "Drag anywhere to walk:\nthe joystick follows your finger.",
        "Stand in a crystal rock to dig it.\nIt bursts into letters!",
        "Walk over the letters to pick them up:\nthey hang on your rope.",
        "Walk into the word: letters\nthat fit fly into the blanks.",
    ];
}
