using System.Text.Json.Nodes;

namespace Game.Tests.Events;

/// <summary>
/// A small live event's song list as JSON, to be broken one way at a time: three weeks (songs a0 and b0, a1, a2), the
/// rewards of week 0 (a companion and a note skin) and of week 2 (a hero and an opponent), week 1 without rewards.
/// </summary>
internal static class EventListText
{
    public const string EventId = "night-carnival";

    public static JsonObject Make() => JsonNode.Parse("""
        {
          "eventData": {
            "eventId": "night-carnival",
            "eventName": "Test Fair",
            "listEventReward": [
              { "weekIndex": 0, "rewardType": "Companion", "rewardId": "c1", "rewardName": "Cee", "rewardIcon": "ui/white" },
              { "weekIndex": 0, "rewardType": "ArrowTheme", "rewardId": "n1", "rewardName": "Notes" },
              { "weekIndex": 2, "rewardType": "MyCharacter", "rewardId": "h1", "rewardName": "Hero One", "number": 1 },
              { "weekIndex": 2, "rewardType": 2, "rewardId": "o1", "rewardName": "Op One" }
            ],
            "listWeekSetting": [
              { "index": 0, "weekName": "First steps", "hardMode": "easy" },
              { "index": 1, "weekName": "Middle", "hardMode": "normal" },
              { "index": 2, "weekName": "Top", "hardMode": 2 }
            ]
          },
          "listSong": [
            { "id": "a0", "songName": "Song A0", "week": 0 },
            { "id": "b0", "songName": "Song B0", "week": 0 },
            { "id": "a1", "songName": "Song A1", "week": 1 },
            { "id": "a2", "songName": "Song A2", "week": 2 }
          ]
        }
        """)!.AsObject();

    public static JsonObject Record(this JsonObject list) => list["eventData"]!.AsObject();

    public static JsonArray Array(this JsonObject list, string key) =>
        (key == "listSong" ? list[key] : list.Record()[key])!.AsArray();
}
