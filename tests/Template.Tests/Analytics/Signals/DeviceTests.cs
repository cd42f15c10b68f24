/*
 * Checks what the signal services learn about the device: its country, model and platform, the
 * tracking-consent answers and the advertising identifier. The first class works on objects of its
 * own. The second goes through static members of AdvertisingIdUtils and AppTrackingTransparency,
 * so it joins the static core collection, whose classes xUnit does not run in parallel with one
 * another. Answers arrive through callbacks, and the tests decide when by calling them directly or
 * by running frames.
 */
using Core;
using Engine.Device;
using Engine.Storage;
using Template.Tests.Core;

namespace Template.Tests.Analytics.Signals;

/// <summary>The device description, the tracking-consent operations and the advertising identifier.</summary>
public sealed class DeviceTests
{
    /// <summary>
    /// The region is found behind a script part, so zh-Hant-TW gives TW, whereas zh-Hant has only a
    /// script and gives an empty string. Hyphen and underscore both separate.
    /// </summary>
    [Theory]
    [InlineData("fr-FR", "FR")]
    [InlineData("de_de", "DE")]
    [InlineData("zh-Hant-TW", "TW")]
    [InlineData("zh-Hant", "")]
    [InlineData("en", "")]
    [InlineData("", "")]
    public void The_country_is_the_locale_s_region_in_upper_case_or_empty(string locale, string country)
    {
        DeviceManager device = new DeviceModule(new DeviceInfo { DeviceModel = "Pixel 7" }, locale).ProvideDeviceManager();

        Assert.Equal(country, device.GetDeviceCountry());
        Assert.Equal("Pixel 7", device.GetDeviceType());
    }

    [Fact]
    public void The_device_is_described_as_an_android_player()
    {
        DeviceManager device = new DeviceManagerImpl("m", "FR");

        Assert.False(device.IsIpad() || device.IsIphoneWithNotch() || device.IsEditor() || device.IsDevelopmentBuild());
        Assert.Equal(RuntimeType.Android, device.GetRuntimeType());
        Assert.Equal(DeviceTarget.Android, device.GetDeviceTarget());
    }
}

/// <summary>Class-wide state: one at a time with the core's tests, which set the platform.</summary>
[Collection(StaticCoreCollection.Name)]
public sealed class ClassWideSignalTests
{
    /// <summary>
    /// Keeps each callback unanswered, so a test can choose when the platform replies and count how
    /// many requests reached it.
    /// </summary>
    private sealed class CountingPlatform : IAdvertisingIdPlatform
    {
        public List<AdvertisingIdCallback> Pending { get; } = [];

        public void RequestAdvertisingIdentifierAsync(AdvertisingIdCallback callback) => Pending.Add(callback);
    }

    [Fact]
    public void The_first_answer_is_cached_and_serves_later_requests_without_the_platform()
    {
        // Platform and cache outlive the test, so the earlier platform is put back in the finally
        // block even when an assertion fails.
        IAdvertisingIdPlatform? before = AdvertisingIdUtils.Platform;
        AdvertisingIdUtils.ClearCache();
        var platform = new CountingPlatform();
        AdvertisingIdUtils.Platform = platform;
        try
        {
            var answers = new List<string?>();
            AdvertisingIdUtils.GetAsyncAdvertisingId(answers.Add);
            AdvertisingIdUtils.GetAsyncAdvertisingId(answers.Add);
            Assert.Empty(answers);
            // Requests made before the first answer are not merged: both go to the platform.
            Assert.Equal(2, platform.Pending.Count);

            // Only the first request is answered. The third call then gets ad-1 from the cache at
            // once, while the second stays pending, which makes two answers in total.
            platform.Pending[0]("ad-1", true, null);
            AdvertisingIdUtils.GetAsyncAdvertisingId(answers.Add);

            Assert.Equal(["ad-1", "ad-1"], answers);
            Assert.Equal(2, platform.Pending.Count);
        }
        finally
        {
            AdvertisingIdUtils.ClearCache();
            AdvertisingIdUtils.Platform = before;
        }
    }

    [Fact]
    public void The_stand_in_answers_a_frame_later_with_an_id_that_stays_with_the_store()
    {
        var fx = new SignalFixture();
        var store = new InMemoryKeyValueStore();
        var platform = new StoredAdvertisingIdPlatform(store, fx.Launcher);
        var answers = new List<string?>();

        platform.RequestAdvertisingIdentifierAsync((id, tracking, error) => answers.Add(id));
        Assert.Empty(answers);
        fx.Frames(2, 1f / 60f);

        Assert.Single(answers);
        Assert.True(Guid.TryParse(answers[0], out _));
        // A new platform object over the same store finds the same identifier, while a fresh store
        // yields a different one, so the identifier belongs to the store.
        Assert.Equal(answers[0], new StoredAdvertisingIdPlatform(store, fx.Launcher).GetOrMakeId());
        Assert.NotEqual(answers[0], new StoredAdvertisingIdPlatform(new InMemoryKeyValueStore(), fx.Launcher).GetOrMakeId());
    }

    [Fact]
    public void Tracking_consent_never_waits_here_and_a_platform_answer_reaches_the_listener_once()
    {
        var statuses = new List<AuthorizationStatus>();
        Assert.False(AppTrackingTransparency.ShouldWaitForATTAuthorization());
        Assert.False(AppTrackingTransparency.IsOsVersionAtLeast(14, 5));

        AppTrackingTransparency.RequestAppTransparencyTracking(() => statuses.Add(AuthorizationStatus.NOT_DETERMINED), statuses.Add);
        Assert.Empty(statuses);
        AppTrackingTransparency.ATTrequestCallback(AuthorizationStatus.DENIED);
        // The first status uses up the listener, so this second one is dropped.
        AppTrackingTransparency.ATTrequestCallback(AuthorizationStatus.AUTHORIZED);

        Assert.Equal([AuthorizationStatus.DENIED], statuses);
    }
}
