using Bulwark.Engine.Core;

namespace Bulwark.FlushingGame;

/// <summary>Saves what <see cref="FlushPlan"/> says for this frame, flushing after each value.</summary>
public sealed class Flusher : Component
{
    protected override void OnUpdate()
    {
        var frame = Time.FrameCount;
        Store.SetInt(FlushPlan.TileKey(frame), frame);
        Store.Save();
        Store.SetFloat("coins", FlushPlan.Coins(frame));
        Store.Save();
        Store.SetString("note", FlushPlan.Note(frame));
        Store.Save();
        Store.SetInt("frame", frame);
        Store.Save();
    }
}
