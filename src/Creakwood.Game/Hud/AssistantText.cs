namespace Creakwood.Game.Hud;

/// <summary>The level instructions of the three episodes, by level number - 1, shown exactly as written.</summary>
public static class AssistantText
{
    public static readonly string[] Instruction = Repeat(10, "Find the exit door for your survival!" + Environment.NewLine + "Don't Let them overcome");

    public static readonly string[] InstructionForEpisode2 =
    {
        "This house is haunted , Enter the house to take a glimpse of the reality!",
        "You have to find the keys to explore the hidden secrets !",
        "Till now you are doing great. Lets find out some more facts about this scary house.",
        "House is famous for hanging creatures , Find the hidden skeleton by finding keys.",
        "Explore more to come to know about  activities going in house but be careful.",
        "Save yourself from ghosts and keep exploring !",
        "Find the keys and and save yourself from ghosts , Expose the house!",
    };

    public static readonly string[] InstructionEp3 = Repeat(5, "Find The Exit Of Haunted House");

    private static string[] Repeat(int n, string text)
    {
        var a = new string[n];
        Array.Fill(a, text);
        return a;
    }

    /// <summary>The instruction of a level in an episode; null when the episode or its table has none.</summary>
    public static string? For(int episode, int level)
    {
        string[]? table = episode switch { 1 => Instruction, 2 => InstructionForEpisode2, 3 => InstructionEp3, _ => null };
        if (table == null || level < 1 || level > table.Length) return null;
        return table[level - 1];
    }
}
