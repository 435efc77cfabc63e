using Rollway.Game.Shared.Scripts;

namespace Rollway.Game.Scripts.Enemy;

public partial class ClickClackGrid
{
    /// <summary>
    /// One pattern of a grid, parsed from its text when made: rows split at line feeds, "X" a
    /// raised tile, "O" a sunk one. Row r lies at grid x = r, character c at grid z = c.
    /// </summary>
    public sealed class Pattern
    {
        public string blueprint;
        public List<List<bool>> data = [];

        /// <exception cref="ArgumentException">an unsupported character, no tiles, or ragged rows (the game's fixed texts)</exception>
        public Pattern(string blueprint)
        {
            ArgumentNullException.ThrowIfNull(blueprint);
            this.blueprint = blueprint;
            Parse();
        }

        /// <summary>x = number of rows, y = length of the first row.</summary>
        public Dimension Dimensions => new(data.Count, data[0].Count);

        public bool this[int x, int y] => data[x][y];

        private void Parse()
        {
            // A trailing line feed leaves an empty last row on purpose: it is reported as ragged.
            foreach (var piece in blueprint.Split('\n'))
            {
                var row = new List<bool>(piece.Length);
                foreach (var c in piece)
                {
                    row.Add(c switch
                    {
                        'X' => true,
                        'O' => false,
                        _ => throw new ArgumentException("Char [" + c + "] is not supported"),
                    });
                }
                data.Add(row);
            }
            if (data.Count == 0 || data[0].Count == 0) throw new ArgumentException("Patter has to have at leas one dimension");
            foreach (var row in data)
                if (row.Count != data[0].Count) throw new ArgumentException("All rows has to have same length");
        }
    }
}
