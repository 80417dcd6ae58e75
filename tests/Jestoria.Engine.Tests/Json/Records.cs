/*
 * Sample shapes for the JSON tests, mixing fields, properties, inheritance, structs, lists and
 * arrays. Declaration order, letter case and initial values appear in expected texts, so changing
 * them breaks tests.
 */
namespace Jestoria.Engine.Tests.Json;

public enum SeatSide
{
    /// <summary>
    /// Values count up from 0 and are written as numbers: Left is 1, Right is 2.
    /// </summary>
    None,
    Left,
    Right,
}

public class BaseRecord
{
    public int id = 7;

    public string Label { get; set; } = "base";

    public bool isOpen;
}

public class SampleRecord : BaseRecord
{
    public float volume = 1f;
    public SeatSide side = SeatSide.Right;

    public string? Name { get; set; } = "<color=red>Zoë</color>";

    public int[] queue = [3, 1];

    public int Doubled => id * 2;
}

public struct Point
{
    public float x;
    public float y;
}

public class Slot
{
    public string owner = "";
    public Point at;
    public SeatSide side;
}

public class Stage
{
    public Slot main = new();
    public List<Slot> slots = [];
    public Point[] marks = [];
    public List<int> queue = [];
    public Slot? spare;
}

public class FloatHolder
{
    public float f;
    public double d;
}
