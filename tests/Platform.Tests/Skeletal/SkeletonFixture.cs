/*
 * Supplies the skeletal tests with one creature as JSON text, a picture lookup that needs no art
 * files, and a method that runs both through SkeletonJson.Read. Tests read the text as it stands,
 * or pass a copy in which one fragment was replaced. Expected positions, angles and key times
 * elsewhere are worked out from this text, and fragments of it are searched for literally, so a
 * changed number or space here can break those tests.
 */
using Platform.Rendering;
using Platform.Skeletal;

namespace Platform.Tests.Skeletal;

/// <summary>A small creature file, its pictures (any key but "missing/…" exists) and a reader for variants of it.</summary>
static class SkeletonFixture
{
    /// <summary>
    /// Null tells the reader that a picture does not exist, which makes it refuse the file; any
    /// other key yields a 100 by 100 sprite carrying that key.
    /// </summary>
    public static Sprite? Pictures(string key) => key.StartsWith("missing/", StringComparison.Ordinal) ? null : new Sprite(key, 100, 100);

    /// <summary>root → body → head → ear; the body waves in "Wave" (bezier), the eyes close in "Blink".</summary>
    public const string Json = """
        {
          "name": "tester",
          "bones": [
            { "name": "root" },
            { "name": "body", "parent": "root", "y": 1 },
            { "name": "head", "parent": "body", "x": 2, "rotation": 90 },
            { "name": "ear", "parent": "head", "x": 1, "scaleX": 2 }
          ],
          "slots": [
            { "name": "body", "bone": "body", "attachment": "body" },
            { "name": "eyes", "bone": "head", "attachment": "eyes", "color": "#FFFFFF" },
            { "name": "hat", "bone": "head", "attachment": "hat" }
          ],
          "skins": {
            "default": {
              "body": { "body": { "picture": "t/body" } },
              "eyes": { "eyes": { "picture": "t/eyes" }, "eyes_closed": { "picture": "t/eyes_closed" } }
            },
            "red-hat": { "hat": { "hat": { "picture": "t/red_hat", "y": 0.5 } } },
            "blue-hat": { "hat": { "hat": { "picture": "t/blue_hat" } } },
            "glasses": { "eyes": { "glasses": { "picture": "t/glasses" } } }
          },
          "animations": {
            "Idle": { "bones": { "body": { "rotate": [ { "time": 0, "angle": 0 }, { "time": 1, "angle": 90 } ] } } },
            "Wave": { "bones": { "body": { "translate": [ { "time": 0, "x": 0, "curve": [0.5, 0, 0.5, 1] }, { "time": 2, "x": 4 } ] } } },
            "Blink": {
              "slots": { "eyes": {
                "attachment": [ { "time": 0, "name": "eyes_closed" }, { "time": 0.5, "name": "eyes" } ],
                "color": [ { "time": 0, "color": "#FF0000FF", "curve": "stepped" }, { "time": 1, "color": "#0000FFFF" } ] } }
            }
          }
        }
        """;

    /// <summary>
    /// The name tester.json comes back in the File and Message of a SkeletonDataException, where
    /// the tests look for it.
    /// </summary>
    public static SkeletonData Read(string json = Json) => SkeletonJson.Read("tester.json", json, Pictures);
}
