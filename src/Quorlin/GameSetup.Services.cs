using Quorlin.Ads;
using Quorlin.Ads.Mediation;
using Quorlin.Analytics;
using Quorlin.Analytics.Services;
using Quorlin.Core;
using Quorlin.Data;
using Quorlin.Engine;
using Quorlin.Engine.Tweening;
using Quorlin.Shell.Scenes;
using Quorlin.Themes;

namespace Quorlin;

public static partial class GameSetup
{
    static partial void InstallServices(EngineWorld world)
    {
        var services = world.Services;

        // The outside services' stand-ins and where they deliver and record; a host or test that registered its own keeps it.
        ServiceDispatcher.In(world);
        ServiceRecords.In(world);
        EngineAnalyticsService.In(world);
        FacebookSdk.In(world);
        FlurrySdk.In(world);
        FirebaseSdk.In(world);
        GameAnalyticsSdk.In(world);
        AttributionService.In(world);
        RemoteConfigService.In(world);
        if (services.Get<MediationSdk>() == null) services.Set(AdsSettings.CreateMediation(world));

        // Consent, and the adverts as the screens see them.
        GDPRConsent.In(world);
        if (services.Get<IRewardedVideo>() == null) services.Set<IRewardedVideo>(new AdsRewardedVideo(world));
        if (services.Get<IInterstitials>() == null) services.Set<IInterstitials>(new AdsInterstitials(world));

        // Themes: their start-up steps for the loading scene and where their pictures come from.
        if (services.Get<ILoadingThemes>() == null) services.Set<ILoadingThemes>(new LoadingThemes(world));
        if (services.Get<IMotion>() == null) services.Set<IMotion>(new StoredMotion(world));
        if (services.Get<IMotionCap>() == null) services.Set<IMotionCap>(new MotionCap(world));
        if (services.Get<IThemePictures>() == null) services.Set<IThemePictures>(ResourceThemePictures.Shared);
    }
}
