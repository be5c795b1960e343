namespace Engine.Tests.Rendering;

public class UploadBudgetTests
{
    // Plans frames until the texture is held; the rows sent each frame.
    private static List<int> FramesToHold(UploadBudget budget, UploadState state, Texture2D t, int maxFrames = 100)
    {
        var sent = new List<int>();
        for (int f = 0; f < maxFrames && state.Version != t.Version; f++)
        {
            budget.BeginFrame();
            sent.Add(budget.Plan(state, t).Rows);
        }
        return sent;
    }

    [Theory]
    [InlineData(1920, 1080, 1)]   // a capped video frame goes whole
    [InlineData(4096, 4096, 4)]   // 64 MiB at 16 MiB a frame
    [InlineData(8192, 8192, 16)]
    [InlineData(256, 256, 1)]
    public void A_texture_goes_whole_when_it_fits_and_in_slices_that_keep_to_the_budget_when_not(int w, int h, int frames)
    {
        var budget = new UploadBudget();
        var state = new UploadState();
        var t = new Texture2D(w, h);
        var sent = FramesToHold(budget, state, t);
        Assert.Equal(frames, sent.Count);
        Assert.Equal(h, sent.Sum());
        Assert.All(sent, rows => Assert.True((long)rows * w * 4 <= budget.BytesPerFrame, $"{rows} rows of {w} pixels in one frame"));
        Assert.True(state.Whole);
        Assert.Equal((0, 0), budget.Plan(state, t)); // held: nothing more to send
    }

    [Fact]
    public void Textures_share_a_frames_budget_and_one_left_without_room_still_moves_on()
    {
        var budget = new UploadBudget();
        var big = new Texture2D(2048, 2048);   // 16 MiB: the whole budget
        var small = new Texture2D(1024, 1024); // 4 MiB
        var (bigState, smallState) = (new UploadState(), new UploadState());
        budget.BeginFrame();
        Assert.Equal(2048, budget.Plan(bigState, big).Rows);
        var (_, rows) = budget.Plan(smallState, small);
        // Nothing left: the small one takes its least slice and is not shown until it is whole.
        Assert.Equal(UploadBudget.MinSliceBytes / (1024 * 4), rows);
        Assert.False(smallState.Whole);
        Assert.True(budget.Used <= budget.BytesPerFrame + UploadBudget.MinSliceBytes);
    }

    [Fact]
    public void A_new_version_part_way_through_a_sliced_send_starts_again_from_the_top()
    {
        var budget = new UploadBudget();
        var state = new UploadState();
        var t = new Texture2D(4096, 4096);
        budget.BeginFrame();
        var first = budget.Plan(state, t);
        budget.BeginFrame();
        Assert.Equal(first.Rows, budget.Plan(state, t).Row);
        t.Apply();
        budget.BeginFrame();
        Assert.Equal(0, budget.Plan(state, t).Row);
        Assert.Equal(4, FramesToHold(budget, state, t).Count + 1);
        // The picture from before the change was never whole on the GPU: it stays hidden until this one is.
        Assert.True(state.Whole);
        Assert.Equal(t.Version, state.Version);
    }
}
