using System.Collections;

namespace Game.Core;

/// <summary>
/// The note records of one group, held inside the group: nothing for an empty list, the record itself for one,
/// an array of exactly the records for more. A long chart holds one or two lists per note, and a list object
/// with its array for each was most of what the collector had to copy while a chart was read.
/// </summary>
/// <remarks>
/// A value type: it is meant to be used in place, as a group's field (<c>group.notes.Add(...)</c>); a copy taken
/// into a local sees the records of the moment but not what is added afterwards.
/// </remarks>
public struct NoteList : IReadOnlyList<NoteData>
{
    // Null, one NoteData, or a NoteData[] of two or more.
    private object? items;

    private NoteList(object? items) => this.items = items;

    /// <summary>A list of exactly the given records.</summary>
    public static NoteList Of(List<NoteData> records) => records.Count switch
    {
        0 => default,
        1 => new NoteList(records[0]),
        _ => new NoteList(records.ToArray()),
    };

    /// <summary>A list of the one record.</summary>
    public static NoteList Of(NoteData record) => new(record ?? throw new ArgumentNullException(nameof(record)));

    public readonly int Count => items switch
    {
        null => 0,
        NoteData => 1,
        _ => ((NoteData[])items).Length,
    };

    public readonly NoteData this[int index]
    {
        get
        {
            if (items is NoteData single)
            {
                if (index != 0) throw new ArgumentOutOfRangeException(nameof(index));
                return single;
            }
            if (items is null) throw new ArgumentOutOfRangeException(nameof(index));
            return ((NoteData[])items)[index];
        }
    }

    /// <summary>
    /// Adds one record. The array grows by exactly one each time: lists are filled once, by the chart reader or
    /// with the single record of a bonus group, so spare room would only be kept for the whole song.
    /// </summary>
    public void Add(NoteData note)
    {
        ArgumentNullException.ThrowIfNull(note);
        switch (items)
        {
            case null:
                items = note;
                break;
            case NoteData single:
                items = new[] { single, note };
                break;
            default:
                var many = (NoteData[])items;
                Array.Resize(ref many, many.Length + 1);
                many[^1] = note;
                items = many;
                break;
        }
    }

    public readonly Enumerator GetEnumerator() => new(this);

    readonly IEnumerator<NoteData> IEnumerable<NoteData>.GetEnumerator() => GetEnumerator();

    readonly IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator : IEnumerator<NoteData>
    {
        private readonly NoteList list;
        private readonly int count;
        private int index;

        internal Enumerator(NoteList list)
        {
            this.list = list;
            count = list.Count;
            index = -1;
        }

        public readonly NoteData Current => list[index];

        readonly object IEnumerator.Current => Current;

        public bool MoveNext() => ++index < count;

        public void Reset() => index = -1;

        public readonly void Dispose()
        {
        }
    }
}
