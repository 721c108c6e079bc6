namespace Kelvane.Engine;

/// <summary>
/// Arabic letters join their neighbours, and each takes one of up to four shapes by the letters on either side. Letters are
/// drawn one glyph at a time here, so each is drawn as the shape that Unicode's presentation forms give it, and lam before
/// alef as their ligature, which the script requires. Persian's own letters are among them.
/// </summary>
internal static class ArabicJoining
{
    /// <summary>The letter in its own place, and the one drawn there, or <see cref="TakenIn"/> for the alef of a lam-alef.</summary>
    public const int TakenIn = -1;

    private const int Lam = 0x0644;
    private const int Tatweel = 0x0640;

    /// <summary>Each letter's shapes: alone, at the end, at the start and in the middle. A letter that joins only the one before it has two.</summary>
    private static readonly Dictionary<int, int[]> Forms = BuildForms();

    private static readonly Dictionary<int, (int Alone, int End)> LamAlef = new()
    {
        [0x0622] = (0xFEF5, 0xFEF6),
        [0x0623] = (0xFEF7, 0xFEF8),
        [0x0625] = (0xFEF9, 0xFEFA),
        [0x0627] = (0xFEFB, 0xFEFC),
    };

    public static bool HasAny(IReadOnlyList<int> characters)
    {
        for (var i = 0; i < characters.Count; i++)
        {
            if (Forms.ContainsKey(characters[i]))
                return true;
        }
        return false;
    }

    /// <summary>
    /// The shape to draw for each character, given whether a font has it; characters that are no Arabic letter, and shapes
    /// that no font has, stay as they are.
    /// </summary>
    public static int[] Shape(IReadOnlyList<int> characters, Func<int, bool> drawable)
    {
        var shaped = new int[characters.Count];
        for (var i = 0; i < shaped.Length; i++)
            shaped[i] = characters[i];
        for (var i = 0; i < shaped.Length; i++)
        {
            if (!Forms.TryGetValue(characters[i], out var forms))
                continue;
            var joinsBefore = JoinsOnward(characters, Neighbour(characters, i, -1));
            var next = Neighbour(characters, i, +1);

            if (characters[i] == Lam && next >= 0 && LamAlef.TryGetValue(characters[next], out var ligature))
            {
                var form = joinsBefore ? ligature.End : ligature.Alone;
                if (drawable(form))
                {
                    (shaped[i], shaped[next]) = (form, TakenIn);
                    i = next;
                    continue;
                }
            }

            var joinsAfter = forms.Length == 4 && next >= 0 && JoinsBack(characters[next]);
            var chosen = (joinsBefore, joinsAfter) switch
            {
                (false, false) => forms[0],
                (true, false) => forms[1],
                (false, true) => forms[2],
                (true, true) => forms[3],
            };
            if (drawable(chosen))
                shaped[i] = chosen;
        }
        return shaped;
    }

    /// <summary>The nearest letter in a direction, passing over the vowel marks that sit on letters, or -1.</summary>
    private static int Neighbour(IReadOnlyList<int> characters, int at, int step)
    {
        for (var i = at + step; i >= 0 && i < characters.Count; i += step)
        {
            if (characters[i] != TakenIn && !IsVowelMark(characters[i]))
                return i;
        }
        return -1;
    }

    private static bool JoinsOnward(IReadOnlyList<int> characters, int at) =>
        at >= 0 && (characters[at] == Tatweel || Forms.TryGetValue(characters[at], out var forms) && forms.Length == 4);

    private static bool JoinsBack(int character) => character == Tatweel || Forms.ContainsKey(character);

    private static bool IsVowelMark(int character) =>
        character is (>= 0x0610 and <= 0x061A) or (>= 0x064B and <= 0x065F) or 0x0670 or (>= 0x06D6 and <= 0x06ED);

    private static Dictionary<int, int[]> BuildForms()
    {
        // From alef with madda to yeh, the presentation forms follow the letters in order, two or four each.
        int[] endOnly =
        [
            0x0622,
            0x0623,
            0x0624,
            0x0625,
            0x0627,
            0x0629,
            0x062F,
            0x0630,
            0x0631,
            0x0632,
            0x0648,
            0x0649,
        ];
        var forms = new Dictionary<int, int[]> { [0x0621] = [0xFE80] };
        var form = 0xFE81;
        for (var letter = 0x0622; letter <= 0x064A; letter++)
        {
            if (letter is >= 0x063B and <= 0x0640)
                continue;
            var count = endOnly.Contains(letter) ? 2 : 4;
            forms[letter] = [.. Enumerable.Range(form, count)];
            form += count;
        }

        // Persian's own letters, from the extended forms.
        forms[0x067E] = [0xFB56, 0xFB57, 0xFB58, 0xFB59];
        forms[0x0686] = [0xFB7A, 0xFB7B, 0xFB7C, 0xFB7D];
        forms[0x0698] = [0xFB8A, 0xFB8B];
        forms[0x06A9] = [0xFB8E, 0xFB8F, 0xFB90, 0xFB91];
        forms[0x06AF] = [0xFB92, 0xFB93, 0xFB94, 0xFB95];
        forms[0x06CC] = [0xFBFC, 0xFBFD, 0xFBFE, 0xFBFF];
        return forms;
    }
}
