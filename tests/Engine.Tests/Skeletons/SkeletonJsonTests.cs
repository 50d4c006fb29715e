/*
 * Checks that skeleton JSON is turned into the right SkeletonData and that bad input is refused
 * with a telling message. Read encodes a string and hands it to SkeletonJson.Read, with an
 * optional function that looks up atlas sprites by region name. Most tests read Sample, whose
 * numbers the assertions repeat, so a change to that text must be carried into the expected
 * values. One test goes further and poses a Skeleton from the result, to show that the loaded
 * timelines drive bones, slots and draw order.
 */
using System.Text;
using Oathbound.Engine.Rendering;
using Oathbound.Engine.Skeletons;

namespace Oathbound.Engine.Tests.Skeletons;

public class SkeletonJsonTests
{
    /// <summary>Two slots on a two-bone arm, a face skin, an animation with every timeline kind.</summary>
    internal const string Sample = """
    {
      "format": "oathbound-skeleton", "version": 1, "name": "arm", "width": 64, "height": 96, "atlas": "parts",
      "bones": [
        { "name": "root" },
        { "name": "upper", "parent": "root", "length": 10, "y": 5, "rotation": 10 },
        { "name": "lower", "parent": "upper", "x": 10, "inheritScale": false }
      ],
      "slots": [
        { "name": "skin", "bone": "upper", "attachment": "skin" },
        { "name": "face", "bone": "lower", "color": "FF000080", "attachment": "face" }
      ],
      "skins": [
        { "name": "default", "attachments": [ { "slot": "skin", "name": "skin", "region": "skin", "width": 20, "height": 8 } ] },
        { "name": "face1", "attachments": [ { "slot": "face", "name": "face", "region": "face_a", "x": 2, "rotation": 90, "width": 6, "height": 6 } ] }
      ],
      "events": [ { "name": "hit", "int": 2, "string": "x" } ],
      "animations": [
        { "name": "wave",
          "bones": [ { "bone": "upper",
            "rotate": [ { "time": 0, "angle": 0, "curve": [0.25, 0, 0.75, 1] }, { "time": 1, "angle": 30 } ],
            "translate": [ { "time": 0, "x": 0, "y": 0, "curve": "stepped" }, { "time": 0.5, "x": 3, "y": 1 } ],
            "scale": [ { "time": 0, "x": 1, "y": 1 }, { "time": 1, "x": 2, "y": 2 } ] } ],
          "slots": [ { "slot": "face",
            "color": [ { "time": 0, "color": "FFFFFFFF" }, { "time": 1, "color": "00000000" } ],
            "attachment": [ { "time": 0, "name": "face" }, { "time": 0.8, "name": null } ] } ],
          "drawOrder": [ { "time": 0.5, "order": ["face", "skin"] } ],
          "events": [ { "time": 0.25, "name": "hit", "int": 5 } ] }
      ]
    }
    """;

    /// <summary>
    /// The reader takes bytes, so the text is encoded as UTF-8 first. Leaving regions out passes
    /// null on, which is enough for tests that look only at structure or errors.
    /// </summary>
    internal static SkeletonData Read(string json = Sample, Func<string, AtlasSprite?>? regions = null) =>
        SkeletonJson.Read(Encoding.UTF8.GetBytes(json), regions);

    [Fact]
    public void Everything_the_format_describes_is_read()
    {
        // The lookup answers every name with a sprite on this page, so the face's Region must end
        // up set.
        var page = new Texture("page", 64, 64);
        var data = Read(regions: name => new AtlasSprite(name, page, new RectF(0, 0, 8, 8)));

        Assert.Equal("arm", data.Name);
        Assert.Equal((64f, 96f), (data.Width, data.Height));
        Assert.Equal(["root", "upper", "lower"], data.Bones.Select(b => b.Name));
        Assert.Same(data.Bones[1], data.Bones[2].Parent);
        Assert.Equal(10f, data.Bones[1].Rotation);
        // Only inheritScale is written for this bone, so InheritRotation has to come from its
        // default.
        Assert.False(data.Bones[2].InheritScale);
        Assert.True(data.Bones[2].InheritRotation);
        // The colour text FF000080 is read as red, green, blue, alpha: the last pair, 80 in hex,
        // is 128 of 255.
        Assert.Equal(new Color(1f, 0f, 0f, 128 / 255f), data.Slots[1].Color);
        Assert.Same(data.FindSkin("default"), data.DefaultSkin);
        // Attachments are found by slot index and name; face is the second entry in slots, hence
        // 1.
        var face = Assert.IsType<RegionAttachment>(data.FindSkin("face1")!.GetAttachment(1, "face"));
        Assert.Equal(("face_a", 2f, 90f, 6f), (face.RegionName, face.X, face.Rotation, face.Width));
        Assert.NotNull(face.Region);
        var wave = data.FindAnimation("wave")!;
        // The duration is the time of the latest key: rotate, scale and color all end at 1.
        Assert.Equal(1f, wave.Duration);
        // Three bone timelines, two slot timelines, one draw order and one event timeline make 7.
        // The index checks below also rely on their order: rotate first, translate second, events
        // last.
        Assert.Equal(7, wave.Timelines.Count);
        var rotate = Assert.IsType<RotateTimeline>(wave.Timelines[0]);
        Assert.Equal(CurveKind.Bezier, rotate.KeyCurve(0).Kind);
        Assert.Equal(CurveKind.Stepped, Assert.IsType<TranslateTimeline>(wave.Timelines[1]).KeyCurve(0).Kind);
        var events = Assert.IsType<EventTimeline>(wave.Timelines[^1]);
        // The key sets int to 5, which wins over the event's own 2; it gives no string, so "x" is
        // taken from the event's definition.
        Assert.Equal((5, "x"), (events.Events[0].Int, events.Events[0].String));
    }

    [Fact]
    public void Posing_read_data_follows_its_timelines()
    {
        var data = Read();
        var s = new Skeleton(data);
        // The face attachment exists only in face1, so the skin must be set before the slots are
        // put in their setup pose. Otherwise the Null check below could pass without the
        // attachment key having done anything.
        s.SetSkin("face1");
        s.SetSlotsToSetupPose();
        // Starting at -1 puts the key at time 0 inside the interval. Ending at 0.9 passes the draw
        // order key at 0.5 and the attachment key at 0.8.
        data.FindAnimation("wave")!.Apply(s, -1f, 0.9f, false, null);
        s.UpdateWorldTransform();

        Assert.Equal(["face", "skin"], s.DrawOrder.Select(x => x.Name));
        Assert.Null(s.FindSlot("face")!.Attachment);       // keyed away at 0.8
        // The last translate key, at 0.5, holds from there on, so its x of 3 is added to a setup x
        // of 0.
        Assert.Equal(3f, s.FindBone("upper")!.X);
        Assert.Equal(6f, s.FindBone("upper")!.Y);           // setup 5 + key 1
    }

    [Fact]
    public void Regions_the_atlas_lacks_leave_attachments_unresolved_with_one_warning()
    {
        using var host = new Oathbound.Engine.Hosting.HeadlessHost();
        var log = new Oathbound.Engine.Tests.Assets.CapturedLog(host.Context);
        // Sample names two regions, skin and face_a, and neither is found. The read still succeeds
        // and logs a single warning for both, not one for each attachment.
        var data = Read(regions: _ => null);
        Assert.Null(((RegionAttachment)data.DefaultSkin!.GetAttachment(0, "skin")!).Region);
        Assert.Single(log.Warnings);
    }

    /// <summary>
    /// Each row pairs a broken document with a piece of the message it must cause. Most rows leave
    /// out format and version, so a missing header is accepted and the reader gets as far as the
    /// fault under test. In the "ascend" row, for example, the key times run 1 then 0.
    /// </summary>
    [Theory]
    [InlineData("[]", "top level")]
    [InlineData("""{ "format": "other" }""", "format")]
    [InlineData("""{ "version": 9 }""", "newer")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "b" } ] }""", "root")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "b", "parent": "zz" } ] }""", "parent")]
    [InlineData("""{ "bones": [ { "name": "a" }, { "name": "a", "parent": "a" } ] }""", "already")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "nope" } ] }""", "no bone")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "slots": [ { "name": "s", "bone": "a", "color": "red" } ] }""", "RRGGBB")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "x", "bones": [ { "bone": "a", "rotate": [ { "time": 1 }, { "time": 0 } ] } ] } ] }""", "ascend")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "x", "bones": [ { "bone": "a", "rotate": [ { "time": 0, "curve": "wobbly" } ] } ] } ] }""", "curve")]
    [InlineData("""{ "bones": [ { "name": "a" } ], "animations": [ { "name": "x", "events": [ { "time": 0, "name": "nope" } ] } ] }""", "no event")]
    [InlineData("""{ "skins": [ { "name": "s", "attachments": [ { "slot": "none", "name": "n" } ] } ] }""", "no slot")]
    [InlineData("{ not json", "not JSON")]
    public void Malformed_data_is_refused_with_a_reason(string json, string reason)
    {
        // Assert.Throws wants exactly this type, so even a JSON syntax error, as in the last row,
        // has to surface as InvalidDataException.
        var e = Assert.Throws<InvalidDataException>(() => Read(json));
        Assert.Contains(reason, e.Message);
    }

    [Fact]
    public void Unknown_keys_are_skipped_and_absent_ones_keep_their_defaults()
    {
        // The bone's color is an unknown key there, so its value is never parsed; the same kind of
        // bad text on a slot is refused in the test above.
        var data = Read("""{ "extra": 1, "bones": [ { "name": "root", "color": "nonsense" } ], "slots": [], "animations": [] }""");
        var bone = Assert.Single(data.Bones);
        Assert.Equal((1f, 1f, true, true), (bone.ScaleX, bone.ScaleY, bone.InheritRotation, bone.InheritScale));
    }
}
