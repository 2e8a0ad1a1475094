/*
 * Checks that the callbacks of TavroAndroidManager write to the engine log and pass a picked path
 * on through a static event, which outlives the test and is the reason for the shared collection.
 */
using Tavro.Tests.App.Fakes;

namespace Tavro.Tests.App.Native;

[Collection(ProcessWideState.Name)]
public class NativeBridgeTests
{
    [Fact]
    public void The_android_receiver_logs_each_result_and_hands_it_on()
    {
        var log = new CapturingEngineLog();
        var manager = new TavroAndroidManager(log);
        var picked = new List<string>();
        Action<string> onPicked = picked.Add;
        TavroAndroidManager.finishedPickingVideoFromGalleryEvent += onPicked;
        try
        {
            manager.Start();
            manager.finishedPickingVideoFromGallery("/tmp/v.mp4");
            manager.canceledPickingVideoFromCamera();
        }
        finally
        {
            // Detaches even when a callback throws, since the static event would otherwise keep
            // this handler.
            TavroAndroidManager.finishedPickingVideoFromGalleryEvent -= onPicked;
        }

        Assert.Equal(["/tmp/v.mp4"], picked);
        // Cancelling writes a line but hands on no path.
        Assert.Equal(
            ["-------Initializing TavroANdroidManager", "----------Tavro android manager has started", "finished picking video from gallery",
             "file path:/tmp/v.mp4", "canceled picking video from camera"],
            log.Entries.Select(e => e.Message));
    }
}
