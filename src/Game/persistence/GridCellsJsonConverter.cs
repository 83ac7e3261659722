/*
 * Stores a grid as nested JSON arrays, the outer one by x and the inner ones by y, so what Write
 * emits comes back through Read with each cell at its old index.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

/// <summary>A grid's cells in JSON as an array of columns, since the platform serialiser has no rectangular arrays.</summary>
/// <remarks>Only JsonPreferencesStrategy uses it.</remarks>
internal sealed class GridCellsJsonConverter : JsonConverter<int[,]>
{
    private const int MaxSide = 64;

    public override int[,] Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        var columns = JsonSerializer.Deserialize<int[][]>(ref reader, options) ?? throw new JsonException("The grid is null.");
        int width = columns.Length;
        // The first column sets the height for the whole grid; an empty outer array gives 0 x 0
        // instead of indexing a missing column.
        int height = width == 0 ? 0 : columns[0].Length;
        if (width > MaxSide || height > MaxSide) throw new JsonException("The grid is too large.");
        var cells = new int[width, height];
        for (int x = 0; x < width; x++)
        {
            // A rectangular array has a single height: [[1,2],[3]] is refused, as column 1 has one
            // cell and not two.
            if (columns[x].Length != height) throw new JsonException("The grid's columns differ in length.");
            for (int y = 0; y < height; y++) cells[x, y] = columns[x][y];
        }
        return cells;
    }

    public override void Write(Utf8JsonWriter writer, int[,] value, JsonSerializerOptions options)
    {
        writer.WriteStartArray();
        for (int x = 0; x < value.GetLength(0); x++)
        {
            writer.WriteStartArray();
            for (int y = 0; y < value.GetLength(1); y++) writer.WriteNumberValue(value[x, y]);
            writer.WriteEndArray();
        }
        writer.WriteEndArray();
    }
}
