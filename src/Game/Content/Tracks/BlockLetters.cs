using System.Numerics;
using Korvo.Platform.Mathematics;
using Korvo.Platform.Rendering;

/// <summary>
/// Words made of little squares, for the banners over the road: no font and no texture, one flat quad for every
/// run of lit squares in a row of a letter.
/// </summary>
public static class BlockLetters
{
    private const int Columns = 5, Rows = 7;

    // Five squares wide, seven high, top row first.
    private static readonly Dictionary<char, string[]> Glyphs = new()
    {
        ['C'] = [".###.", "#...#", "#....", "#....", "#....", "#...#", ".###."],
        ['E'] = ["#####", "#....", "#....", "####.", "#....", "#....", "#####"],
        ['H'] = ["#...#", "#...#", "#...#", "#####", "#...#", "#...#", "#...#"],
        ['I'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "#####"],
        ['K'] = ["#...#", "#..#.", "#.#..", "##...", "#.#..", "#..#.", "#...#"],
        ['N'] = ["#...#", "##..#", "#.#.#", "#.#.#", "#..##", "#...#", "#...#"],
        ['O'] = [".###.", "#...#", "#...#", "#...#", "#...#", "#...#", ".###."],
        ['P'] = ["####.", "#...#", "#...#", "####.", "#....", "#....", "#...."],
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
    };

    /// <summary>Width of <paramref name="word"/> with squares of <paramref name="square"/> metres, a square between letters.</summary>
    public static float Width(string word, float square) => MathF.Max(0, word.Length * (Columns + 1) - 1) * square;

    /// <summary>Height of a line of letters.</summary>
    public static float Height(float square) => Rows * square;

    /// <summary>
    /// Adds <paramref name="word"/> centred on <paramref name="centre"/>, in the plane spanned by
    /// <paramref name="right"/> and <paramref name="up"/> (unit vectors), facing <paramref name="outward"/>.
    /// Letters without a glyph leave a gap.
    /// </summary>
    public static void Add(MeshBuilder b, string word, Vector3 centre, Vector3 right, Vector3 up, Vector3 outward, float square, Color color)
    {
        var topLeft = centre - right * (Width(word, square) * 0.5f) + up * (Height(square) * 0.5f);
        for (int l = 0; l < word.Length; l++)
        {
            if (!Glyphs.TryGetValue(char.ToUpperInvariant(word[l]), out var rows)) continue;
            var origin = topLeft + right * (l * (Columns + 1) * square);
            for (int r = 0; r < Rows; r++)
            {
                for (int c = 0; c < Columns; c++)
                {
                    if (rows[r][c] != '#') continue;
                    int start = c;
                    while (c + 1 < Columns && rows[r][c + 1] == '#') c++;
                    var a = origin + right * (start * square) - up * (r * square);
                    var e = origin + right * ((c + 1) * square) - up * ((r + 1) * square);
                    var b0 = a + right * ((c + 1 - start) * square);
                    var d = a - up * square;
                    b.AddQuad(a, b0, e, d, outward, color);
                }
            }
        }
    }
}
